namespace TriLane.Game.Runner;

/// <summary>Target of an animation event of the character; the event needs a receiver, nothing more.</summary>
public class DownToStandingEvent : Behaviour
{
    public void playerisNowOutOfBendDown()
    {
    }
}
