namespace TriLane.Game.Progress;

/// <summary>Character selection; its class-wide index picks the gameplay character template.</summary>
public class Playerselection : Behaviour
{
    public static int PlayerIndex;
}
