/*
 * Builds one scene with an animated character, fifty rendered blocks, a canvas and a looping
 * sound, then steps the whole engine and demands that a thousand frames allocate nothing. The
 * local Frame function changes something in the scene before each step, so the systems have fresh
 * work to do and do not just repeat an idle frame.
 */
using System.Numerics;

namespace TriLane.Engine.Tests.Diagnostics;

/// <summary>Animation, visibility, UI layout and audio bookkeeping run every frame; a steady scene must not allocate in them.</summary>
public sealed class SystemsFrameAllocationTests
{
    [Fact]
    public void Steady_frames_with_animators_renderers_canvas_and_sounds_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var graph = new AnimatorController("runner");
        graph.AddState("Run", 0.8f, loop: true).On("Jump", "Jump");
        // Jump returns to Run by itself at its end, so the trigger can fire again and again.
        graph.AddState("Jump", 0.5f, loop: false).ThenAtExit("Run");
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var character = new GameObject("player");
        Animator animator = character.AddComponent<Animator>();
        animator.controller = graph;
        Mesh cube = MeshFactory.Box(Vector3.One);
        var blocks = new List<GameObject>();
        for (int i = 0; i < 50; i++)
        {
            var block = new GameObject("block" + i);
            // Three lanes, two units apart in depth: block 5 gets x = 5 % 3 - 1 = 1 and z = 10.
            block.transform.position = new Vector3(i % 3 - 1, 0, i * 2);
            block.AddComponent<MeshFilter>().mesh = cube;
            block.AddComponent<MeshRenderer>();
            blocks.Add(block);
        }
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        Tests.UI.UiFixture.NewButton("Pause", canvas.transform, Vector2.Zero);
        var label = Tests.UI.UiFixture.Element("coins", canvas.transform, new Vector2(0, 1), new Vector2(300, 80), Vector2.Zero).AddComponent<Text>();
        // The colour tag makes the label hold more than plain text, and Frame reads the resulting
        // Spans each time.
        label.text = "KEY <color=yellow>+3</color>";
        var bar = Tests.UI.UiFixture.Element("bar", canvas.transform, new Vector2(0, 1), new Vector2(300, 20), Vector2.Zero).AddComponent<Image>();
        bar.filled = true;
        AudioSource music = new GameObject("music").AddComponent<AudioSource>();
        music.clip = AudioSynth.Tone("bg", 220f, 1f);
        // Without looping, the clip could end and leave the measured frames with no sound to keep
        // track of.
        music.loop = true;
        music.Play();

        void Frame(int i)
        {
            // Fires at frames 200, 240 and so on up to 1160, so 25 jumps fall within the measured
            // part.
            if (i % 40 == 0) animator.SetTrigger("Jump");
            // Rises from 0 to 0.99 and starts over every 100 frames; dividing by a float keeps the
            // fraction, so frame 150 gives 0.5.
            bar.fillAmount = (i % 100) / 100f;
            blocks[i % 50].transform.position += new Vector3(0, 0, i % 2 == 0 ? 400 : -400); // in and out of view
            _ = label.Spans.Count + (music.isPlaying ? 1 : 0);
            host.Frame();
        }

        // 200 frames take in five jumps, two full runs of the bar and four moves of each block, so
        // work done only the first time is over before counting starts.
        for (int i = 0; i < 200; i++) Frame(i); // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 200; i < 1200; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
