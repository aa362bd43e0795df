using System.Numerics;

namespace TriLane.Engine;

/// <summary>Base of everything the engine owns: objects and components. Offers creation and removal.</summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyPending;

    /// <summary>The object's name.</summary>
    public virtual string name { get; set; } = "";

    /// <summary>Builds a fresh copy of a template at a position and rotation, optionally under a parent.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Current.Instantiate(template, position, rotation, parent);

    /// <summary>Builds a fresh copy of a template at its own position, optionally under a parent.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) =>
        Engine.Current.Instantiate(template, null, null, parent);

    /// <summary>Fills a pooled template's pool up to its <see cref="Template.Prewarm"/> count with clones that never woke (for a scene's load).</summary>
    public static void Prewarm(Template template) => Engine.Current.Prewarm(template);

    /// <summary>Removes an object (with its children) or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? target) => Engine.Current.Destroy(target, 0f);

    /// <summary>Removes an object or component after the given seconds of scaled time.</summary>
    public static void Destroy(EngineObject? target, float seconds) => Engine.Current.Destroy(target, seconds);

    /// <summary>Removes an object or component now, calling its disable and destroy hooks.</summary>
    public static void DestroyImmediate(EngineObject? target) => Engine.Current.DestroyNow(target);

    /// <summary>Keeps an object (its root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target) => Engine.Current.KeepAcrossLoads(target);

    /// <summary>The first active component of a type in the loaded objects, or null.</summary>
    public static T? FindObjectOfType<T>() where T : Component => Engine.Current.FindObjectOfType<T>();

    /// <summary>All active components of a type in the loaded objects.</summary>
    public static T[] FindObjectsOfType<T>() where T : Component => Engine.Current.FindObjectsOfType<T>();

    /// <summary>Every live component of type T on an active object, written into the list (cleared first): nothing allocated once it is large enough.</summary>
    public static void FindObjectsOfType<T>(List<T> into) where T : Component => Engine.Current.FindObjectsOfType(into);

    /// <inheritdoc />
    public override string ToString() => $"{name} ({GetType().Name})";
}

/// <summary>Null-and-alive checks, standing in for comparisons with null of removed objects.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and its object has not been removed.</summary>
    public static bool Exists(this EngineObject? o) => o is not null && !o.destroyed;
}
