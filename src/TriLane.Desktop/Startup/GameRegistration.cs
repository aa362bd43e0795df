using TriLane.Desktop.Placeholder;
using TriLane.Engine;
using TriLane.Game.Autoplay;
using TriLane.Game.Content;
using TriLane.Game.Controls;

namespace TriLane.Desktop.Startup;

using Engine = TriLane.Engine.Engine;

/// <summary>
/// Registers the scenes the executable runs — the game's, or the backend's placeholder scene —
/// and picks the autoplay bot, an input source wrapping the window's.
/// </summary>
internal static class GameRegistration
{
    /// <summary>What to run: the first build index, and the bot when autoplay is on.</summary>
    public sealed record Composition(int FirstScene, Func<IInputSource, IInputSource>? Autoplay);

    /// <summary>Registers the scenes on the engine and picks the bot.</summary>
    public static Composition Register(Engine engine, bool autoplay, bool placeholder = false, string? menuPanel = null, string? showcase = null)
    {
        if (placeholder)
        {
            engine.RegisterScene(PlaceholderScene.Definition);
            return new Composition(PlaceholderScene.Definition.BuildIndex, autoplay ? PlaceholderAutoplay.Wrap : null);
        }
        GameScenes.Register(engine);
        if (menuPanel != null)
        {
            // Developer aid: straight into the menus with a panel open.
            MenuScene.OpenAtStart = menuPanel;
            return new Composition(MenuScene.BuildIndex, null);
        }
        if (showcase != null)
        {
            // A fixed stretch of pickups (for screenshots): straight into a run.
            GameplayScene.Showcase = showcase;
            return new Composition(GameplayScene.BuildIndex, autoplay ? Bot : null);
        }
        // The bot plays runs, not menus: it starts in the gameplay scene.
        return autoplay
            ? new Composition(GameplayScene.BuildIndex, Bot)
            : new Composition(GameScenes.FirstScene, null);
    }

    // The bot presses the game's own keys, whatever keys the player chose.
    private static IInputSource Bot(IInputSource window) => new DefaultKeys(new AutoplayBot(window));
}
