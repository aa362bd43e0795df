namespace TriLane.Game.Track;

/// <summary>Keeps a spawn point ahead of the player and drops one obstacle group there per obstacle tick.</summary>
public class ObstacleGenerator : Behaviour
{
    public static ObstacleGenerator? Static;

    public Template[] obstaclesGroup = Array.Empty<Template>();
    public int index;
    public int ObjCount;
    public GameObject? Obstacle;
    public float DistanceBetweenObstacles = 40f;
    public float FirstDistance = 60f;
    public float SecondStartDistance = 40f;
    public string floderName = "EndTest";
    // Sized for the nine groups kept at once, so placing them grows neither list mid-run.
    public List<GameObject> AllObjects = new(16);
    // Each group's incarnation when placed: one removed early (a respawn, a flight) may be in use
    // again as a later group by the time its turn to be removed comes.
    private readonly List<int> placedAs = new(16);
    public GameObject? EndObject;

    protected override void Start()
    {
        Static = this;
        transform.position = Vector3.Zero;
        obstaclesGroup = Resources.LoadAll(floderName);
    }

    public void CreateNewObstacle()
    {
        if (PlayerController.isPlayerDead) return;
        if (GameController.Static.Exists() && GameController.Static!.isGamePaused) return;
        if (obstaclesGroup.Length == 0) return;
        float playerZ = PlayerController.thisPosition.Z;
        if (transform.position.Z - playerZ > 200f) return;
        if (ObjCount == 0) transform.position = new Vector3(0f, 0f, playerZ + FirstDistance);
        Template pick = obstaclesGroup[RunRandom.Obstacles.Range(0, obstaclesGroup.Length)];
        if (!EndObject.Exists()) EndObject = gameObject;
        Obstacle = Instantiate(pick, transform.position, Quaternion.Identity);
        transform.position = new Vector3(0f, 0f, EndObject!.transform.position.Z + DistanceBetweenObstacles);
        AllObjects.Add(Obstacle);
        placedAs.Add(Obstacle.Incarnation);
        ObjCount++;
        if (AllObjects.Count >= 9)
        {
            GameObject oldest = AllObjects[0];
            int life = placedAs[0];
            AllObjects.RemoveAt(0);
            placedAs.RemoveAt(0);
            if (oldest.Incarnation == life) Destroy(oldest);
        }
    }

    /// <summary>Moves the spawn point ahead of the player so nothing drops right in front of it.</summary>
    public void resetObstacles() =>
        transform.position = new Vector3(0f, 0f, PlayerController.thisPosition.Z + SecondStartDistance);
}
