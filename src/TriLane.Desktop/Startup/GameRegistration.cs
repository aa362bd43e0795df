using System.Reflection;
using TriLane.Desktop.Placeholder;
using TriLane.Engine;

namespace TriLane.Desktop.Startup;

using Engine = TriLane.Engine.Engine;

/// <summary>
/// Registers the scenes the executable runs: the game's own when the game assembly provides
/// <c>TriLane.Game.Content.GameScenes.Register(Engine)</c> (with its <c>FirstScene</c> build
/// index), else the placeholder scene. The autoplay bot is an input source wrapping the
/// window's: the game's <c>TriLane.Game.Autoplay.AutoplayBot(IInputSource, ...)</c> when it has
/// one (further parameters optional), else the placeholder's. Looked up by name so the host builds before the game's scenes exist.
/// </summary>
internal static class GameRegistration
{
    /// <summary>The type holding the game's scene registration.</summary>
    public const string GameScenesType = "TriLane.Game.Content.GameScenes";

    /// <summary>The game's autoplay bot: an input source built over the window's input.</summary>
    public const string AutoplayBotType = "TriLane.Game.Autoplay.AutoplayBot";

    /// <summary>What to run: the first build index, whether it is the game, and the bot when autoplay is on.</summary>
    public sealed record Composition(int FirstScene, bool IsGame, Func<IInputSource, IInputSource>? Autoplay);

    /// <summary>Registers the scenes on the engine and picks the bot.</summary>
    public static Composition Register(Engine engine, bool autoplay)
    {
        Assembly? game = GameAssembly();
        Type? scenes = game?.GetType(GameScenesType);
        MethodInfo? register = scenes?.GetMethod("Register", BindingFlags.Public | BindingFlags.Static, [typeof(Engine)]);
        if (scenes == null || register == null)
        {
            engine.RegisterScene(PlaceholderScene.Definition);
            return new Composition(PlaceholderScene.Definition.BuildIndex, false, autoplay ? PlaceholderAutoplay.Wrap : null);
        }
        register.Invoke(null, [engine]);
        object? first = scenes.GetField("FirstScene", BindingFlags.Public | BindingFlags.Static)?.GetValue(null)
                        ?? scenes.GetProperty("FirstScene", BindingFlags.Public | BindingFlags.Static)?.GetValue(null);
        return new Composition(first is int index ? index : 0, true, autoplay ? GameBot(game!) : null);
    }

    private static Func<IInputSource, IInputSource>? GameBot(Assembly game)
    {
        Type? bot = game.GetType(AutoplayBotType);
        ConstructorInfo? make = bot == null || !typeof(IInputSource).IsAssignableFrom(bot) ? null : bot.GetConstructors().FirstOrDefault(TakesWindowInput);
        if (make == null)
        {
            Debug.LogWarning("Autoplay: the game has no bot yet; the run is left to the keyboard.");
            return null;
        }
        ParameterInfo[] parameters = make.GetParameters();
        return window =>
        {
            object?[] args = new object?[parameters.Length];
            args[0] = window;
            for (int i = 1; i < args.Length; i++) args[i] = parameters[i].DefaultValue;
            return (IInputSource)make.Invoke(args);
        };
    }

    private static bool TakesWindowInput(ConstructorInfo c)
    {
        ParameterInfo[] p = c.GetParameters();
        return p.Length > 0 && p[0].ParameterType == typeof(IInputSource) && p.Skip(1).All(x => x.IsOptional);
    }

    private static Assembly? GameAssembly()
    {
        try { return Assembly.Load("TriLane.Game"); }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { return null; }
    }
}
