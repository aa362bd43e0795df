namespace TriLane.Game.Runner;

// The game-over sources the run's screens switch on and off; enabling a source starts its sound.
public partial class SoundController
{
    public AudioSource? GameOver;
    public AudioSource? GameOver2;
    public AudioSource? GameOver3;
    public AudioSource? coinsCount;

    /// <summary>Switches a source on (which plays it) or off, if the scene has it.</summary>
    public static void SetSource(AudioSource? source, bool on)
    {
        if (source.Exists()) source!.enabled = on;
    }
}
