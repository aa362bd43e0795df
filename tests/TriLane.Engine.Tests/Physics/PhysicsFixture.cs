using System.Numerics;

namespace TriLane.Engine.Tests.Physics;

/// <summary>A fresh engine with helpers that lay boxes and capsules down, and a log of callbacks.</summary>
public abstract class PhysicsFixture : IDisposable
{
    protected readonly HeadlessHost Host = new();
    // One log per test thread: the physics test classes run in parallel and each test stays on its thread.
    [ThreadStatic] private static List<string>? log;

    protected static List<string> Log => log ??= new();

    protected PhysicsFixture() => Log.Clear();

    public void Dispose() => Host.Dispose();

    protected PhysicsWorld World => Host.Engine.GetSystem<PhysicsWorld>();

    protected static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0, string tag = "Untagged")
    {
        var go = new GameObject(name) { tag = tag, layer = layer };
        go.transform.position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>A floor whose top face is at y = 0.</summary>
    protected static BoxCollider Floor(float zFrom = -50f, float zTo = 50f, string name = "floor") =>
        Box(name, new Vector3(0, -0.5f, (zFrom + zTo) / 2f), new Vector3(20, 1, zTo - zFrom));

    /// <summary>A capsule 2 high, radius 0.5, with its object at its centre.</summary>
    protected static CharacterController Capsule(Vector3 position, string name = "player", int layer = 0)
    {
        var go = new GameObject(name) { tag = "Player", layer = layer };
        go.transform.position = position;
        CharacterController cc = go.AddComponent<CharacterController>();
        cc.height = 2f;
        cc.radius = 0.5f;
        return cc;
    }

    /// <summary>Writes every contact and trigger callback of its object to the log.</summary>
    protected sealed class Recorder : Behaviour
    {
        public string Label = "";
        public readonly List<ControllerColliderHit> Hits = new();
        public readonly List<(Vector3 Point, Vector3 Normal)> HitValues = new();

        protected override void OnControllerColliderHit(ControllerColliderHit hit)
        {
            Log.Add($"{Label}hit {hit.gameObject.name}");
            HitValues.Add((hit.point, hit.normal));
        }

        protected override void OnTriggerEnter(Collider other) => Log.Add($"{Label}enter {other.name}");
        protected override void OnTriggerExit(Collider other) => Log.Add($"{Label}exit {other.name}");
    }

    /// <summary>Moves its capsule by a fixed velocity every physics step, with optional gravity.</summary>
    protected sealed class Runner : Behaviour
    {
        public Vector3 Velocity;
        public float Gravity;
        private CharacterController controller = null!;

        protected override void Awake() => controller = GetComponent<CharacterController>()!;

        protected override void FixedUpdate()
        {
            if (controller.isGrounded) Velocity.Y = 0f;
            Velocity.Y -= Gravity * Time.deltaTime;
            controller.Move(Velocity * Time.deltaTime);
        }
    }
}
