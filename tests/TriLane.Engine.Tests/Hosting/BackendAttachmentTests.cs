/*
 * Hands one backend to an engine and checks that each system ends up using the matching part of
 * it. WindowLike supplies separate input, pointer, audio and clipboard objects, so reference
 * checks show which part arrived where. The second test goes through HeadlessHost with scripted
 * input and reads size and pointer back from the engine's systems.
 */
namespace TriLane.Engine.Tests.Hosting;

/// <summary>A backend handed over once reaches every subsystem that uses one of its parts.</summary>
public sealed class BackendAttachmentTests
{
    private sealed class WindowLike : IBackend, IScreenshots
    {
        public readonly List<string> Shots = new();

        public IInputSource? Input { get; } = new ScriptedInput(1080, 1920);
        public IPointerSource? Pointer { get; } = new ScriptedPointer();
        public bool HasDisplay => true;
        /// <summary>
        /// Settable so a test can resize between frames; it starts unlike the input's 1080 by 1920,
        /// so the two sizes can't be confused.
        /// </summary>
        public (int Width, int Height) DisplaySize { get; set; } = (800, 600);
        public IAudioDevice? Audio { get; } = new HeadlessAudioDevice(() => 0);
        public IClipboard Clipboard { get; } = new MemoryClipboard();
        public IScreenshots Screenshots => this;
        public void Request(string path) => Shots.Add(path);
    }

    [Fact]
    public void Input_pointer_display_audio_clipboard_and_screenshots_come_from_the_backend()
    {
        using var engine = new Engine();
        var backend = new WindowLike();
        InputSystem input = engine.Attach(backend);

        engine.Frame(1f / 60f);
        backend.DisplaySize = (1024, 768);
        // The resize came after the first frame, so Display must read the size again here; a size
        // kept from Attach would still be 800 by 600.
        engine.Frame(1f / 60f);
        Clipboard.Current.SetText("GABC");
        engine.Links.Get<IScreenshots>()!.Request("a.png");

        Assert.Same(backend.Input, input.Source);
        Assert.Equal((1080, 1920), (Screen.width, Screen.height));
        Assert.Equal((1024, 768), (engine.GetSystem<Display>().Width, engine.GetSystem<Display>().Height));
        Assert.Same(backend.Pointer, engine.GetSystem<UiSystem>().Pointer);
        Assert.Same(backend.Audio, engine.GetSystem<AudioSystem>().Device);
        Assert.Equal("GABC", backend.Clipboard.GetText());
        Assert.Equal(["a.png"], backend.Shots);
    }

    [Fact]
    public void Without_a_display_the_size_follows_the_input_and_the_pointer_is_the_inputs()
    {
        // The press is scheduled for frame 1, counted from zero, so two frames must run before the
        // pointer is held.
        using var host = new HeadlessHost { Input = new ScriptedInput(1080, 1920).Press(1, 200, 300) };
        host.RunFrames(2);

        Assert.Equal((1080, 1920), (host.Engine.GetSystem<Display>().Width, host.Engine.GetSystem<Display>().Height));
        IPointerSource pointer = host.Engine.GetSystem<UiSystem>().Pointer;
        Assert.True(pointer.Held);
        Assert.Equal(new System.Numerics.Vector2(200, 300), pointer.Position);
    }
}
