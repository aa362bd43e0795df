namespace TriLane.Game.Runner;

/// <summary>The thrown projectile; its class-wide break positions tell the debris spawner where a barrel or pot broke.</summary>
public class ShurikenController : Behaviour
{
    public static Vector3 brokenBarrrel;
    public static Vector3 brokenPot;

    internal static void ResetStatics()
    {
        brokenBarrrel = Vector3.Zero;
        brokenPot = Vector3.Zero;
    }
}
