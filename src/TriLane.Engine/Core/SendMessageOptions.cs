namespace TriLane.Engine;

/// <summary>Whether a message by name must find a receiver.</summary>
public enum SendMessageOptions
{
    /// <summary>A message nobody handles is logged as an error.</summary>
    RequireReceiver,
    /// <summary>A message nobody handles is ignored.</summary>
    DontRequireReceiver,
}

/// <summary>Which axes a translation or rotation is expressed in.</summary>
public enum Space
{
    /// <summary>The object's own axes.</summary>
    Self,
    /// <summary>World axes.</summary>
    World,
}
