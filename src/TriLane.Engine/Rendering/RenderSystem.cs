using TriLane.Engine.Mathematics;

namespace TriLane.Engine.Rendering;

/// <summary>
/// The rendering model a backend draws: enabled cameras (by depth), live renderers, lights, the
/// environment and shader globals. After LateUpdate it tests every live renderer's world bounds
/// against every enabled camera's frustum (at the display's aspect unless a camera sets one) and
/// delivers OnBecameVisible / OnBecameInvisible to the renderer's object when the answer changes.
/// </summary>
public sealed partial class RenderSystem : EngineSystem
{
    private readonly List<Camera> cameras = new();
    private readonly List<Renderer> renderers = new();
    private readonly List<Light> lights = new();
    private FrustumPlanes[] frusta = Array.Empty<FrustumPlanes>();
    private int[] masks = new int[4];
    private bool camerasSorted = true;
    private bool warnedLateListener;
    // Beside each renderer, by slot: whether a ListenersOnly pass must look at it (its object
    // listens, it is visible, or it may have stopped) and whether a pass has skipped it. The
    // skipping pass reads only these bytes, never the renderers themselves.
    private byte[] states = new byte[1024];
    private const byte MustLook = 1, Skipped = 2;
    // Whether a ListenersOnly pass has looked at every slot for listeners since the mode came on;
    // after that only objects a listener joined (by adding a component) are looked at again.
    private bool listenersScanned;
    private readonly List<GameObject> joined = new(64);
    private readonly List<int> joinedSlots = new(64);

    /// <summary>Enabled cameras, lowest depth first.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (!camerasSorted)
            {
                // Stable: equal depths keep the order in which they were enabled.
                for (int i = 1; i < cameras.Count; i++)
                {
                    Camera c = cameras[i];
                    int j = i - 1;
                    while (j >= 0 && cameras[j].depth > c.depth) { cameras[j + 1] = cameras[j]; j--; }
                    cameras[j + 1] = c;
                }
                camerasSorted = true;
            }
            return cameras;
        }
    }

    /// <summary>Renderers that were live at the last pass or became live since (check Renderer.enabled when drawing).</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Enabled lights in the order enabled.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? MainLight
    {
        get
        {
            foreach (Light l in lights)
                if (l.type == LightType.Directional) return l;
            return null;
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (Camera c in cameras)
                if (c.gameObject.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    /// <summary>Ambient light and fog.</summary>
    public RenderEnvironment Environment { get; private set; } = new();

    /// <summary>Global shader values.</summary>
    public ShaderGlobals Globals => Engine.GetSystem<ShaderGlobals>();

    /// <summary>
    /// For a host that draws nothing (the headless simulator): test only renderers whose object has
    /// a behaviour hearing OnBecameVisible / OnBecameInvisible, the only ones whose visibility the
    /// game can notice. The others keep <see cref="Renderer.isVisible"/> false. Off by default.
    /// </summary>
    public bool ListenersOnly { get; set; }

    /// <summary>Renderers whose visibility changed in the last pass (for diagnostics and benchmarks).</summary>
    public int LastChanges { get; private set; }

    internal void AddCamera(Camera c)
    {
        if (c.systemSlot >= 0) return;
        c.systemSlot = 1;
        cameras.Add(c);
        camerasSorted = false;
    }

    internal void RemoveCamera(Camera c)
    {
        if (c.systemSlot < 0) return;
        c.systemSlot = -1;
        cameras.Remove(c);
    }

    internal void AddLight(Light l)
    {
        if (l.systemSlot >= 0) return;
        l.systemSlot = 1;
        lights.Add(l);
    }

    internal void RemoveLight(Light l)
    {
        if (l.systemSlot < 0) return;
        l.systemSlot = -1;
        lights.Remove(l);
    }

    internal void AddRenderer(Renderer r)
    {
        if (r.systemSlot >= 0) return;
        Engine.listenerJoined ??= go => joined.Add(go);
        r.systemSlot = renderers.Count;
        renderers.Add(r);
        if (states.Length < renderers.Count) Array.Resize(ref states, renderers.Count * 2);
        states[r.systemSlot] = r.gameObject.visibilityListeners > 0 ? MustLook : (byte)0;
        SetVisit(r.systemSlot, true);
    }

    internal void RendererStopped(Renderer r)
    {
        if (r.systemSlot < 0) return;
        states[r.systemSlot] |= MustLook;
        SetVisit(r.systemSlot, true);
    }

    // The first ListenersOnly pass: mark the renderers of listening objects.
    private void FindListeners()
    {
        listenersScanned = true;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].gameObject.visibilityListeners > 0) MarkListening(i);
    }

    // Later passes: only the renderers of objects a listener joined since the last pass, in slot
    // order. A renderer registered after its object's listeners is marked by AddRenderer, which is
    // how built and pooled clones join, so the other slots hold nothing new.
    private void FindJoinedListeners()
    {
        joinedSlots.Clear();
        foreach (GameObject go in joined)
        {
            if (go.visibilityListeners == 0) continue;
            IReadOnlyList<Component> components = go.Components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is Renderer { systemSlot: >= 0 } r && !joinedSlots.Contains(r.systemSlot)) joinedSlots.Add(r.systemSlot);
        }
        joinedSlots.Sort();
        foreach (int slot in joinedSlots) MarkListening(slot);
    }

    private void MarkListening(int i)
    {
        if ((states[i] & Skipped) != 0 && !warnedLateListener)
        {
            // What it saw while untested is unknown.
            warnedLateListener = true;
            TriLane.Engine.Diagnostics.Debug.LogWarning($"{renderers[i].name}: a visibility listener was added after the object was built; with ListenersOnly its first OnBecameVisible may differ from a drawing host");
        }
        states[i] = MustLook;
        SetVisit(i, true);
    }

    /// <inheritdoc />
    public override void AfterLateUpdate()
    {
        _ = Cameras; // sorted by depth
        List<Camera> cams = cameras;
        int camCount = cams.Count;
        if (frusta.Length < camCount)
        {
            int had = frusta.Length;
            Array.Resize(ref frusta, camCount * 2);
            for (int i = had; i < frusta.Length; i++) frusta[i] = new FrustumPlanes();
            masks = new int[camCount * 2];
        }
        float displayAspect = Engine.GetSystem<Display>().Aspect;
        for (int i = 0; i < camCount; i++)
        {
            frusta[i].Set(cams[i].GetFrustum(cams[i].aspect is var a && a > 0f ? a : displayAspect));
            masks[i] = cams[i].cullingMask;
        }

        int changes = 0;
        bool listenersOnly = ListenersOnly;
        if (!listenersOnly) listenersScanned = false;
        else if (!listenersScanned) FindListeners();
        else if (joined.Count > 0) FindJoinedListeners();
        joined.Clear();
        // Index loop: notifications may create renderers (appended) or disable others (handled in turn).
        // With ListenersOnly it steps from one slot to visit to the next, in the same order: the
        // slots it passes over are skipped ones, which a walk of every slot would only mark skipped again.
        for (int i = listenersOnly ? NextVisit(0) : 0; i < renderers.Count; i = listenersOnly ? NextVisit(i + 1) : i + 1)
        {
            if (listenersOnly && (states[i] & MustLook) == 0)
            {
                // Live, unseen and unheard: nothing the game can notice changes.
                Skip(i);
                continue;
            }
            Renderer r = renderers[i];
            if (!r.live)
            {
                RemoveAt(i--);
                if (r.isVisible)
                {
                    r.isVisible = false;
                    changes++;
                    Notify(r, false);
                }
                continue;
            }
            if (listenersOnly && r.gameObject.visibilityListeners == 0 && !r.isVisible)
            {
                Skip(i);
                continue;
            }
            // A slot already marked has its visit bit set (the bit is clear only for Skipped alone).
            if (states[i] != MustLook)
            {
                states[i] = MustLook;
                SetVisit(i, true);
            }
            bool seen = false;
            if (camCount > 0)
            {
                Bounds b = r.bounds;
                int layerBit = 1 << (r.gameObject.layer & 31);
                for (int c = 0; c < camCount && !seen; c++)
                    seen = (masks[c] & layerBit) != 0 && frusta[c].Intersects(b);
            }
            if (seen == r.isVisible) continue;
            r.isVisible = seen;
            changes++;
            Notify(r, seen);
        }
        LastChanges = changes;
    }

    /// <inheritdoc />
    public override void SceneUnloading() => Environment = new RenderEnvironment();

    /// <inheritdoc />
    public override void Reserve(PoolRoom room)
    {
        renderers.EnsureCapacity(PoolRoom.Sized(renderers.Count + room.Renderers));
        if (states.Length < renderers.Capacity) Array.Resize(ref states, renderers.Capacity);
        // And a visit bit for each of them (a run's busiest stretch passed the first thousand).
        int words = (renderers.Capacity + 63) / 64;
        if (visits.Length < words) Array.Resize(ref visits, words);
    }

    private void RemoveAt(int index)
    {
        Renderer gone = renderers[index];
        int last = renderers.Count - 1;
        if (index != last)
        {
            renderers[index] = renderers[last];
            renderers[index].systemSlot = index;
            states[index] = states[last];
            SetVisit(index, Visit(last));
        }
        states[last] = 0;
        SetVisit(last, false);
        renderers.RemoveAt(last);
        gone.systemSlot = -1;
    }

    private static void Notify(Renderer r, bool visible)
    {
        if (r.destroyed && !r.gameObject.activeInHierarchy) return;
        Lifecycle.OnLiveBehaviours(r.gameObject, visible, static (b, seen) =>
        {
            if (seen) b.RunOnBecameVisible();
            else b.RunOnBecameInvisible();
        });
    }
}
