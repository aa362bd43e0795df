using System.Numerics;
using TriLane.Engine;

namespace TriLane.Desktop.Placeholder;

/// <summary>Runs the cube down the track: arrows change lane, space jumps; the camera follows behind.</summary>
internal sealed class PlaceholderRunner : Behaviour
{
    private const float Gravity = 24f;
    private const float JumpSpeed = 10f;
    private const float LaneChangeSpeed = 14f;

    public Transform? cameraTransform;
    public float speed = 12f;
    public AudioSource? sound;
    private float height, rise;

    /// <summary>The runner of the running scene, for the bot.</summary>
    public static PlaceholderRunner? Current { get; private set; }

    /// <summary>The lane it is in or moving to: 0 left, 1 middle, 2 right.</summary>
    public int Lane { get; private set; } = 1;

    /// <summary>Distance along the track, wrapping at the loop length.</summary>
    public float Distance { get; private set; }

    /// <summary>True while off the ground.</summary>
    public bool Airborne => height > 0f;

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        int lane = Lane;
        if (Input.GetKeyDown(Key.LeftArrow)) Lane = Math.Max(0, Lane - 1);
        if (Input.GetKeyDown(Key.RightArrow)) Lane = Math.Min(2, Lane + 1);
        bool jump = Input.GetKeyDown(Key.Space) && !Airborne;
        if (jump) rise = JumpSpeed;
        if ((jump || lane != Lane) && sound != null) sound.PlayOneShot(PlaceholderSounds.Blip);
        rise -= Gravity * dt;
        height = Math.Max(0f, height + rise * dt);
        if (height == 0f) rise = 0f;

        Distance = (Distance + speed * dt) % PlaceholderScene.LoopLength;
        Vector3 p = transform.position;
        float x = Mathf.MoveTowards(p.X, PlaceholderScene.Lanes[Lane], LaneChangeSpeed * dt);
        transform.position = new Vector3(x, 0.6f + height, Distance);
        transform.rotation = Rotation.Euler(0f, Time.time * 90f, 0f);
        if (cameraTransform != null)
        {
            cameraTransform.position = new Vector3(0f, 4.5f, Distance - 8f);
            cameraTransform.LookAt(new Vector3(0f, 1f, Distance + 6f));
        }
    }
}
