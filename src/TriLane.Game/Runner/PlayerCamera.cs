/*
 * Keeps an eased copy of the camera position in camPositionX, Y and Z and writes it to the
 * transform. Awake seeds the copy from where the camera stands, so the first step eases from there
 * and not from zero. Each FixedUpdate then moves it toward the target plus the current mode's
 * offsets, which come from PlayerEnemyController in normal mode and from the fields here in
 * flight.
 */
namespace TriLane.Game.Runner;

/// <summary>Follows the character's "CameraTarget" with eased motion, in a normal and a flight mode, per physics step.</summary>
public class PlayerCamera : Behaviour
{
    /// <summary>
    /// FixedUpdate moves the camera only for NormalCam and flyModeCam; under the other two it stays
    /// put.
    /// </summary>
    public enum Cam
    {
        StartingCam = 0,
        NormalCam = 1,
        flyModeCam = 2,
        none = 3,
    }

    public static PlayerCamera? Static;

    public Transform? targetTrans;
    public Transform? thisTransform;
    public Vector3 offset = new(0f, 4f, 0f);
    public Vector3 flyModeOffset = new(0f, 2f, 9f);
    public float camChangeSpeedX = 0.15f;
    public float camChangeSpeedY = 0.1f;
    public float camChangeSpeedZ = 1f;
    public float flyCamChangeY = 0.05f;
    public float camPositionX, camPositionY, camPositionZ;
    public Cam currentCam = Cam.StartingCam;

    protected override void Awake()
    {
        Static = this;
        thisTransform ??= transform;
        Vector3 p = thisTransform.position;
        (camPositionX, camPositionY, camPositionZ) = (p.X, p.Y, p.Z);
    }

    protected override void FixedUpdate()
    {
        if (!targetTrans.Exists()) return;
        Vector3 t = targetTrans!.position;
        Transform own = thisTransform ?? transform;
        PlayerEnemyController? chaser = PlayerEnemyController.Static.Exists() ? PlayerEnemyController.Static : null;
        // With no chaser the normal view aims level with the target and 8 lower in Z.
        float camY = chaser?.CamYPosition ?? 0f;
        float camZ = chaser?.CamZPosition ?? -8f;
        switch (currentCam)
        {
            case Cam.NormalCam:
                // Each step closes a fixed share of the gap: at 0.15, a gap of 2 becomes 1.7, then
                // 1.445.
                camPositionX = Mathf.Lerp(camPositionX, t.X, camChangeSpeedX);
                camPositionY = Mathf.Lerp(camPositionY, t.Y + camY, camChangeSpeedY);
                camPositionZ = Mathf.Lerp(camPositionZ, t.Z + camZ, camChangeSpeedZ);
                own.position = new Vector3(camPositionX, camPositionY, camPositionZ);
                break;
            case Cam.flyModeCam:
                camPositionX = Mathf.Lerp(camPositionX, t.X, camChangeSpeedX);
                camPositionY = Mathf.Lerp(camPositionY, t.Y + offset.Y, flyCamChangeY);
                camPositionZ = Mathf.Lerp(camPositionZ, t.Z - flyModeOffset.Z, camChangeSpeedZ);
                // flyModeOffset.Y is added outside the eased value so it never accumulates:
                // camPositionY tends to target + 4, the camera to target + 6.
                own.position = new Vector3(camPositionX, camPositionY + flyModeOffset.Y, t.Z - flyModeOffset.Z);
                break;
        }
    }
}
