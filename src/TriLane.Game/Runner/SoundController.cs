namespace TriLane.Game.Runner;

/// <summary>Plays the game's named sound effects on top of the background music.</summary>
public class SoundController : Behaviour
{
    public static SoundController? Static;

    public AudioSource? bgSound;
    public AudioSource? effects;
    public AudioSource? jetPackSound;
    public Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    /// <summary>Names played so far, oldest first (a short history for tests and the debug overlay).</summary>
    public readonly List<string> played = new();

    protected override void Awake() => Static = this;

    public void playSoundFromName(string soundName)
    {
        if (played.Count >= 64) played.RemoveAt(0);
        played.Add(soundName);
        if (effects.Exists() && clips.TryGetValue(soundName, out AudioClip? clip)) effects!.PlayOneShot(clip);
    }

    public void playCoinSound() => playSoundFromName("PickUp");
}
