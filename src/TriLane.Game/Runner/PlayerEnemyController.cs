/*
 * Keeps the chaser gliding towards a target offset behind the runner and holds matching camera
 * offsets. Other code asks for a chase or an attack by setting currentEnemyState; Update acts on
 * the request once, sets the state back to none and leaves the new target in place. A chase ends
 * by a delayed call to moveBackToCamera, while the reset and hide methods change the offsets
 * directly.
 */
namespace TriLane.Game.Runner;

/// <summary>The chaser behind the runner: closes in after a graze, strikes at the run's end, and sets the camera's offsets.</summary>
public class PlayerEnemyController : Behaviour
{
    public enum PlayerEnemyStates
    {
        Idle = 0,
        chasing = 1,
        attack = 2,
        movingBack = 3,
        none = 4,
    }

    public static PlayerEnemyController? Static;

    public Transform? enemy;
    public Animator? enemyAnims;
    public float CamZPosition = -8f;
    public float CamYPosition;
    public float CloseY = 1f;
    public float CloseZ = -10f;
    public PlayerEnemyStates currentEnemyState = PlayerEnemyStates.none;
    public Vector3 enemyTargetposition = new(0f, 0f, -10f);
    /// <summary>
    /// Units per frame at 60 fps, so the default 0.1 is 6 units per second: closing from -10 to -5
    /// takes about 0.8 s.
    /// </summary>
    public float enemySpeed = 0.1f;

    protected override void Awake()
    {
        Static = this;
        currentEnemyState = PlayerEnemyStates.none;
        enemyTargetposition = new Vector3(0f, 0f, -10f);
    }

    protected override void Update()
    {
        if (currentEnemyState == PlayerEnemyStates.chasing)
        {
            CamZPosition = CloseZ;
            CamYPosition = CloseY;
            enemyTargetposition = new Vector3(0f, 0f, -5f);
            Invoke(moveBackToCamera, 20f);
            // Clearing the request keeps the next frame from scheduling the delayed retreat again.
            currentEnemyState = PlayerEnemyStates.none;
        }
        else if (currentEnemyState == PlayerEnemyStates.attack)
        {
            enemyTargetposition = new Vector3(0f, 0f, -2f);
            CamZPosition = -10f;
            Trigger("attack");
            currentEnemyState = PlayerEnemyStates.none;
        }
        // The step was tuned per frame at 60 fps: scaled by the frame's time, the chaser closes in as fast at any refresh rate.
        if (enemy.Exists()) enemy!.localPosition = Vec3.MoveTowards(enemy.localPosition, enemyTargetposition, enemySpeed * Time.deltaTime * 60f);
    }

    public void ResetToChase()
    {
        // Drops a request Update has not yet handled, which would otherwise replace the offsets
        // set below.
        currentEnemyState = PlayerEnemyStates.none;
        Trigger("Run");
        CamZPosition = -8f;
        CamYPosition = 0f;
        enemyTargetposition = new Vector3(0f, 0f, -10f);
    }

    public void moveBackToCamera()
    {
        CamZPosition = -8f;
        CamYPosition = 0f;
        enemyTargetposition = new Vector3(0f, 0f, -10f);
    }

    public void QuickHideEnemy()
    {
        CamZPosition = -8f;
        enemyTargetposition = new Vector3(0f, 0f, -70f);
        // Placed there at once; through the target alone, the chaser would be seen gliding away.
        if (enemy.Exists()) enemy!.localPosition = enemyTargetposition;
    }

    private void Trigger(string name)
    {
        if (enemyAnims.Exists()) enemyAnims!.SetTrigger(name);
    }
}
