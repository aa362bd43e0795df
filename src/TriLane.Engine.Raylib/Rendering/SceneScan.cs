namespace TriLane.Engine.Raylib.Rendering;

/// <summary>
/// One read-only walk over the live objects per frame, collecting what the backend draws: the
/// camera, the light, the mesh renderers and the canvases. Lists are reused, so a steady frame
/// allocates nothing.
/// </summary>
internal sealed class SceneScan
{
    /// <summary>Enabled mesh renderers on active objects, in object order.</summary>
    public readonly List<MeshRenderer> Renderers = new(1024);
    /// <summary>Canvases on active objects, in object order.</summary>
    public readonly List<Canvas> Canvases = new(8);

    /// <summary>The camera drawn: the enabled "MainCamera", else the first enabled camera.</summary>
    public Camera? Camera { get; private set; }
    /// <summary>The first light on an active object.</summary>
    public Light? Light { get; private set; }

    /// <summary>Refreshes the lists from the engine's objects.</summary>
    public void Run(Engine engine)
    {
        Renderers.Clear();
        Canvases.Clear();
        Camera = null;
        Light = null;
        Camera? anyCamera = null;
        IReadOnlyList<GameObject> objects = engine.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject go = objects[i];
            if (!go.activeInHierarchy) continue;
            IReadOnlyList<Component> components = go.Components;
            for (int c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case MeshRenderer r when r.enabled:
                        Renderers.Add(r);
                        break;
                    case Camera cam when cam.enabled:
                        anyCamera ??= cam;
                        if (Camera == null && go.CompareTag("MainCamera")) Camera = cam;
                        break;
                    case Light l:
                        Light ??= l;
                        break;
                    case Canvas canvas:
                        Canvases.Add(canvas);
                        break;
                }
            }
        }
        Camera ??= anyCamera;
    }
}
