namespace TriLane.Game.Track;

/// <summary>Feeds the world bend's global values each frame while enabled.</summary>
public class curverSetter : Behaviour
{
    public float CurvatureX = 0.001f;
    public float CurvatureY = -0.0015f;

    protected override void Update()
    {
        Shader.SetGlobalFloat("_CurvatureX", CurvatureX);
        Shader.SetGlobalFloat("_CurvatureY", CurvatureY);
        Shader.SetGlobalFloat("_Offset", PlayerController.thisPosition.Z);
    }
}
