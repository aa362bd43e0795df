namespace TriLane.Game.Menus;

/// <summary>Sets the platform's target frame rate when the scene starts.</summary>
public class TargetFPS : Behaviour
{
    public int fpsTarget = 60;

    protected override void Start() => Application.targetFrameRate = fpsTarget;
}
