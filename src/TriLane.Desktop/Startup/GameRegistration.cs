using TriLane.Engine;
using System.Reflection;
using TriLane.Desktop.Placeholder;

namespace TriLane.Desktop.Startup;

using Engine = TriLane.Engine.Engine;

/// <summary>
/// Registers the scenes the executable runs: the game's own when the game assembly provides
/// <c>TriLane.Game.Content.GameScenes.Register(Engine)</c> (with an optional static
/// <c>FirstScene</c> build index, and an optional <c>EnableAutoplay(Engine)</c>), else the
/// placeholder scene. Looked up by name so the host builds before the game's scenes exist.
/// </summary>
internal static class GameRegistration
{
    /// <summary>The type the game provides.</summary>
    public const string GameScenesType = "TriLane.Game.Content.GameScenes";

    /// <summary>Registers scenes; returns the build index to start with and whether the game's scenes were found.</summary>
    public static (int FirstScene, bool IsGame) Register(Engine engine, bool autoplay)
    {
        Type? type = GameAssembly()?.GetType(GameScenesType);
        MethodInfo? register = type?.GetMethod("Register", BindingFlags.Public | BindingFlags.Static, [typeof(Engine)]);
        if (type == null || register == null)
        {
            engine.RegisterScene(PlaceholderScene.Definition);
            return (PlaceholderScene.Definition.BuildIndex, false);
        }
        register.Invoke(null, [engine]);
        if (autoplay)
            type.GetMethod("EnableAutoplay", BindingFlags.Public | BindingFlags.Static, [typeof(Engine)])?.Invoke(null, [engine]);
        object? first = type.GetProperty("FirstScene", BindingFlags.Public | BindingFlags.Static)?.GetValue(null)
                        ?? type.GetField("FirstScene", BindingFlags.Public | BindingFlags.Static)?.GetValue(null);
        return (first is int index ? index : 0, true);
    }

    private static Assembly? GameAssembly()
    {
        try { return Assembly.Load("TriLane.Game"); }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { return null; }
    }
}
