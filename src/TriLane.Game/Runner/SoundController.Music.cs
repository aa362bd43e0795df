namespace TriLane.Game.Runner;

/// <summary>
/// Music per world set: when the generator turns to a new set, the piece changes as the runner
/// reaches the first way of that set, crossfading on a second music source so neither piece
/// stops mid-note. And the running steps, heard while the runner runs on the ground.
/// </summary>
public partial class SoundController
{
    /// <summary>Seconds a change of piece takes.</summary>
    public const float CrossfadeSeconds = 2f;

    /// <summary>Volume of the running steps while the runner runs.</summary>
    public const float RunStepsVolume = 0.35f;

    public AudioClip?[] worldMusic = Array.Empty<AudioClip?>();
    public AudioSource? musicSpare;
    public AudioSource? runSound;

    // World changes waiting for the runner: the z where the first way of the set starts.
    private readonly Queue<(float Z, Worlds World)> worldAhead = new(4);
    private Worlds seenWorld = Worlds.world1;
    private AudioSource? fadingOut;
    private float fadeTime;
    private float musicLevel = -1f;
    private PlayerController? runner;

    /// <summary>The world set whose piece plays (or will play when the music is switched on).</summary>
    public Worlds musicWorld { get; private set; } = Worlds.world1;

    /// <summary>True while one piece fades into the next.</summary>
    public bool isCrossfading => fadingOut != null;

    private void FollowWorld()
    {
        GameController? game = GameController.Static;
        if (!game.Exists()) return;
        if (game!.currentWorld != seenWorld)
        {
            seenWorld = game.currentWorld;
            if (worldAhead.Count == 4) worldAhead.Dequeue();
            // The next way is placed at NewWayDistance × newWay_Index and is the first of the new set.
            worldAhead.Enqueue((game.NewWayDistance * game.newWay_Index, seenWorld));
        }
        while (worldAhead.Count > 0 && PlayerController.thisPosition.Z >= worldAhead.Peek().Z)
            PlayWorld(worldAhead.Dequeue().World);
    }

    /// <summary>Changes to a world set's piece: at once while the music is off, by a crossfade while it plays.</summary>
    public void PlayWorld(Worlds world)
    {
        AudioClip? piece = (int)world < worldMusic.Length ? worldMusic[(int)world] : null;
        if (piece == null || !bgSound.Exists() || world == musicWorld) return;
        musicWorld = world;
        if (musicLevel < 0f) musicLevel = bgSound!.volume;
        if (!bgSound!.isActiveAndEnabled || !musicSpare.Exists())
        {
            bgSound.clip = piece;
            return;
        }
        EndCrossfade();
        AudioSource incoming = musicSpare!;
        incoming.clip = piece;
        incoming.loop = true;
        incoming.volume = 0f;
        incoming.enabled = true;
        (fadingOut, bgSound, musicSpare) = (bgSound, incoming, bgSound);
        fadeTime = 0f;
    }

    private void UpdateCrossfade()
    {
        if (fadingOut == null) return;
        // The music that was switched off takes the fading piece with it.
        if (!bgSound.Exists() || !bgSound!.enabled)
        {
            EndCrossfade();
            return;
        }
        // Unscaled, so a pause does not hold two pieces at half volume.
        fadeTime += Time.unscaledDeltaTime;
        float k = Math.Clamp(fadeTime / CrossfadeSeconds, 0f, 1f);
        // Equal-power curves keep the loudness even through the change.
        bgSound.volume = musicLevel * MathF.Sin(k * MathF.PI / 2f);
        fadingOut.volume = musicLevel * MathF.Cos(k * MathF.PI / 2f);
        if (k >= 1f) EndCrossfade();
    }

    private void EndCrossfade()
    {
        if (fadingOut == null) return;
        if (fadingOut.Exists())
        {
            fadingOut.enabled = false;
            fadingOut.volume = musicLevel;
        }
        if (bgSound.Exists()) bgSound!.volume = musicLevel;
        fadingOut = null;
    }

    private void UpdateRunSteps()
    {
        if (!runSound.Exists()) return;
        if (!runner.Exists()) runner = GameObject.FindWithTag("Player")?.GetComponent<PlayerController>();
        bool running = runner.Exists() && runner!.CurrentState == PlayerStates.PlayerAlive && Time.timeScale > 0f
                       && runner.controller.Exists() && runner.controller!.isGrounded;
        float target = running ? RunStepsVolume : 0f;
        // A short ramp instead of a jump in level, which would click.
        float step = Time.unscaledDeltaTime / 0.08f * RunStepsVolume;
        float level = runSound!.volume;
        // Left alone at its level: a set pushes the volume to every voice the source plays.
        if (level != target) runSound.volume = level < target ? MathF.Min(target, level + step) : MathF.Max(target, level - step);
    }
}
