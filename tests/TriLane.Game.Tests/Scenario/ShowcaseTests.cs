/*
 * Plays the first 150 frames of each showcase kind without any input and checks that the runner
 * meets what was laid out for it. The kind is set in the scene's saved callback.
 */
using TriLane.Game.Content;

namespace TriLane.Game.Tests.Scenario;

/// <summary>The --showcase stretch: what the screenshots show has to happen in a plain run.</summary>
[Collection(GameCollection.Name)]
public sealed class ShowcaseTests
{
    [Theory]
    [InlineData("pickups", false)]
    [InlineData("flight", true)]
    public void The_showcase_runner_takes_the_magnet_and_the_multiplier_and_collects_coins(string kind, bool flies)
    {
        using var scene = new RunScene(saved: () => GameplayScene.Showcase = kind);
        bool magnet = false, multiplier = false, flew = false;
        for (int i = 0; i < 150; i++)
        {
            scene.Frame();
            // Each flag keeps a state once seen, since a power-up or flight may be over before the
            // last frame.
            magnet |= scene.Player.isMagnetIndicator;
            multiplier |= scene.Player.isMultiplierIndicator;
            flew |= scene.Player.CurrentState == PlayerStates.fly;
        }
        Assert.True(magnet && multiplier, $"magnet {magnet} multiplier {multiplier} coins {scene.Player.Coin}");
        // Checked both ways: the pickups stretch must not start a flight.
        Assert.Equal(flies, flew);
        Assert.True(scene.Player.Coin >= 500, $"coins {scene.Player.Coin}");
    }
}
