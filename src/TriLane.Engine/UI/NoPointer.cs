using System.Numerics;

namespace TriLane.Engine.UI;

/// <summary>The pointer of an engine with none connected: never pressed, at the origin.</summary>
internal sealed class NoPointer : IPointerSource
{
    public static readonly NoPointer Instance = new();

    public Vector2 Position => Vector2.Zero;
    public bool Pressed => false;
    public bool Released => false;
    public bool Held => false;
}
