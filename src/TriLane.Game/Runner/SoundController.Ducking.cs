namespace TriLane.Game.Runner;

/// <summary>
/// The music steps back under the sounds that matter: a power-up, the KIN item, the crash and the
/// run's offer and end jingles. It dips quickly, holds while they sound, and comes back gently,
/// on unscaled time so a pause never leaves it stuck low.
/// </summary>
public partial class SoundController
{
    /// <summary>The music's share of its level while ducked (about −9 dB).</summary>
    public const float DuckLevel = 0.35f;

    /// <summary>Seconds the music takes to dip.</summary>
    public const float DuckAttackSeconds = 0.06f;

    /// <summary>Seconds the music takes to come back once nothing holds it down.</summary>
    public const float DuckReleaseSeconds = 0.6f;

    /// <summary>How long the music stays down for the KIN item (its coin sound and the reward it announces).</summary>
    public const float KinItemDuckSeconds = 1.2f;

    // The named effects the music ducks under.
    private static readonly string[] duckUnder = { "PickUp" };

    private float duckUntil = float.NegativeInfinity;
    private float duckGain = 1f;

    /// <summary>The music's ducking gain now: 1 when not ducked, down to <see cref="DuckLevel"/>.</summary>
    public float musicDuck => duckGain;

    /// <summary>Keeps the music ducked for at least the next seconds.</summary>
    public void DuckMusic(float seconds)
    {
        if (!(seconds > 0f)) return;
        duckUntil = MathF.Max(duckUntil, Time.unscaledTime + seconds);
    }

    private static bool DucksMusic(string clipName) => Array.IndexOf(duckUnder, clipName) >= 0;

    private void UpdateDuck()
    {
        bool held = Time.unscaledTime < duckUntil || Sounding(GameOver) || Sounding(GameOver2) || Sounding(GameOver3);
        float target = held ? DuckLevel : 1f;
        if (duckGain == target) return;
        float seconds = held ? DuckAttackSeconds : DuckReleaseSeconds;
        // A ramp, not a jump in level, which would click.
        float step = (1f - DuckLevel) * Time.unscaledDeltaTime / seconds;
        duckGain = duckGain > target ? MathF.Max(target, duckGain - step) : MathF.Min(target, duckGain + step);
        ApplyMusicVolumes();
    }

    private static bool Sounding(AudioSource? source) => source.Exists() && source!.isActiveAndEnabled && source.isPlaying;
}
