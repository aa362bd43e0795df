namespace TriLane.Game.Replays;

/// <summary>
/// A 64-bit digest of the run's state: the runner (exact float bits of where it is, its state,
/// lane and speed), the score, the track's step and groups, the objects alive, the time scale and
/// where every random stream stands. Two runs that hash alike step by step played alike.
/// </summary>
public static class StateHash
{
    public static ulong Of()
    {
        ulong h = 0xCBF29CE484222325UL;
        GameController? gc = GameController.Static;
        if (gc.Exists())
        {
            h = Mix(h, gc!.trackStep);
            h = Mix(h, (int)gc.currentWorld);
            if (gc.player.Exists())
            {
                Transform t = gc.player!.transform;
                Vector3 p = t.position;
                h = Mix(h, p.X);
                h = Mix(h, p.Y);
                h = Mix(h, p.Z);
                PlayerController? pc = gc.player.GetComponent<PlayerController>();
                if (pc != null)
                {
                    h = Mix(h, (int)pc.CurrentState);
                    h = Mix(h, (int)pc.currentLane);
                    h = Mix(h, pc.speed);
                }
            }
        }
        if (ObstacleGenerator.Static.Exists()) h = Mix(h, ObstacleGenerator.Static!.ObjCount);
        if (Nox_IngameUiControl.Static.Exists())
        {
            h = Mix(h, Nox_IngameUiControl.Static!.inGameCoinCount);
            h = Mix(h, Nox_IngameUiControl.Static.inGameDistance);
        }
        TriLane.Engine.Engine engine = TriLane.Engine.Engine.Current;
        // The run's own objects: those kept across loads (the wallet, the services) are the host's, not the run's.
        Scene run = engine.ActiveScene;
        int objects = 0;
        foreach (GameObject go in engine.AllObjects)
            if (go.scene == run) objects++;
        h = Mix(h, objects);
        h = Mix(h, Time.timeScale);
        // Every named stream, made now if the run has not drawn from it yet: the menus may have made
        // one before the run (a fresh stream and a reseeded one stand alike), a simulation never does.
        for (int stream = RunRandom.TrackStream; stream <= RunRandom.CosmeticStream; stream++) engine.Random.Stream(stream);
        h = Mix(h, (long)engine.Random.Fingerprint);
        return h;
    }

    private static ulong Mix(ulong h, float v) => Mix(h, BitConverter.SingleToInt32Bits(v));

    private static ulong Mix(ulong h, long v)
    {
        // FNV-1a over the eight bytes.
        for (int i = 0; i < 8; i++)
        {
            h ^= (byte)(v >> (8 * i));
            h *= 0x100000001B3UL;
        }
        return h;
    }
}
