namespace TriLane.Game.Content;

/// <summary>
/// Builds the menu scene (build index 1): a sunny stage with the six characters standing in a
/// row, an orthographic camera that slides along them, the sound controller and the wallet, and
/// every menu panel on one canvas (this file: the scene and its wiring; the panels in the partial files).
/// </summary>
public static partial class MenuScene
{
    public const int BuildIndex = 1;
    public const string Name = "Menu";

    /// <summary>Distance between the characters on the stage, in stage units.</summary>
    public const float Spacing = 3f;

    /// <summary>
    /// The stage is built in run-sized units and shown smaller: the camera's orthographic size follows
    /// the screen height, and at this scale a character fills about half of it with its neighbours in view.
    /// </summary>
    public const float StageScale = 0.72f;

    /// <summary>Developer aid: the panel to open once the scene is built ("" for the normal start), for screenshots.</summary>
    public static string OpenAtStart = "";

    /// <summary>The panels of one build, for the wiring and for tests.</summary>
    internal sealed class Panels
    {
        public GameObject Canvas = null!, Main = null!, Loading = null!, Player = null!, Control = null!, Credits = null!, Popup = null!,
            CoinsNotice = null!, CharNotice = null!, Level = null!, Store = null!, InApp = null!, NoAd = null!, Coins = null!,
            Missions = null!, Exit = null!, Daily = null!;
        public MainMenuScreens Screens = null!;
        public Camera Camera = null!;
        public GameObject[] Characters = null!;
    }

    public static void Create()
    {
        PurchaseJournal.Recover();
        // The world bend belongs to runs; the stage stands straight.
        Shader.SetGlobalVector("_Offset", Vector4.Zero);
        Shader.SetGlobalFloat("_CurvatureX", 0f);
        Shader.SetGlobalFloat("_CurvatureY", 0f);
        RenderSettings.fog = false;

        KinWrapper.Ensure();
        var sun = new GameObject("Sun");
        sun.transform.rotation = Rotation.Euler(40f, -35f, 0f);
        sun.AddComponent<Light>().intensity = 1.1f;
        SoundRig.Create();

        var p = new Panels();
        Stage(p);
        p.Canvas = new GameObject("Canvas");
        p.Canvas.AddComponent<RectTransform>();
        Canvas canvas = p.Canvas.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280, 720);
        canvas.matchWidthOrHeight = 0.5f;
        // An ultrawide window would otherwise push the column's foot off the bottom.
        canvas.scaleMode = CanvasScaleMode.MatchWithinHeight;
        p.Canvas.AddComponent<MenuFocus>();
        new GameObject("TargetFPS").AddComponent<TargetFPS>().fpsTarget = 60;

        BuildPanels(p);
        Wire(p);
        WalletLayout.Build(inRun: false);
        TriLane.Game.Settings.SettingsLayout.Build(inRun: false);
        if (OpenAtStart.Length > 0) new GameObject("OpenPanel").AddComponent<PanelOpener>().panel = OpenAtStart;
    }

    /// <summary>The 3D stage: ground, a lane strip, a backdrop of houses and trees, a pedestal per character.</summary>
    private static void Stage(Panels p)
    {
        var stage = new GameObject("Stage");
        Transform s = stage.transform;
        s.localScale = new Vector3(StageScale);
        float length = Spacing * (CharacterLook.All.Length + 6);
        float mid = Spacing * (CharacterLook.All.Length - 1) / 2f;
        Flat(s, "Ground", Shapes.Box, Build.Rgb(0x7BC96F), new Vector3(mid, -0.5f, 0f), new Vector3(length, 1f, 40f));
        Flat(s, "Path", Shapes.Box, Build.Rgb(0xE9D8A6), new Vector3(mid, -0.48f, 0f), new Vector3(length, 1f, 2.6f));
        for (int i = -3; i < CharacterLook.All.Length + 3; i++)
        {
            float x = i * Spacing;
            Color wall = (i & 3) switch { 0 => Build.Rgb(0xF7F4EA), 1 => Build.Rgb(0xFAD7A0), 2 => Build.Rgb(0xAED6F1), _ => Build.Rgb(0xF5B7B1) };
            float h = 2.4f + ((i * 7) & 3) * 0.5f;
            Flat(s, "House", Shapes.Box, wall, new Vector3(x + 0.8f, h / 2f, 7f), new Vector3(2.2f, h, 2f));
            Flat(s, "Roof", Shapes.Prism, Build.Rgb(0xC0392B), new Vector3(x + 0.8f, h + 0.5f, 7f), new Vector3(2.5f, 1f, 2.2f));
            Flat(s, "Window", Shapes.Box, Build.Rgb(0x5DADE2), new Vector3(x + 0.8f, h * 0.6f, 5.98f), new Vector3(0.6f, 0.6f, 0.05f));
            Flat(s, "Trunk", Shapes.Cylinder, Palette.DarkWood, new Vector3(x - 0.9f, 0.6f, 4.5f), new Vector3(0.25f, 1.2f, 0.25f));
            Flat(s, "Crown", Shapes.Ball, Build.Rgb(0x2ECC71), new Vector3(x - 0.9f, 1.6f, 4.5f), new Vector3(1.3f));
        }
        p.Characters = new GameObject[CharacterLook.All.Length];
        PedestalHighlight highlight = stage.AddComponent<PedestalHighlight>();
        (highlight.lit, highlight.unlit) = (Build.Paint(Palette.Coin, bends: false), Build.Paint(Build.Rgb(0xD5DBDB), bends: false));
        highlight.pedestals = new MeshRenderer[p.Characters.Length];
        for (int i = 0; i < p.Characters.Length; i++)
        {
            GameObject pedestal = Build.Part(s, "Pedestal" + i, Shapes.Cylinder, Palette.Coin, new Vector3(i * Spacing, 0.1f, 0f), new Vector3(1.6f, 0.2f, 1.6f));
            highlight.pedestals[i] = pedestal.GetComponent<MeshRenderer>()!;
            GameObject character = CharacterTemplates.Showcase(i, s, new Vector3(i * Spacing, 1.25f, 0f));
            character.transform.localRotation = Rotation.Euler(0f, 200f, 0f);
            character.AddComponent<ShowcaseIdle>().phase = i * 0.7f;
            p.Characters[i] = character;
        }

        var rig = new GameObject("PlayerCameraRig");
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.SetParent(rig.transform, false);
        camera.transform.localPosition = CameraAt(0);
        camera.transform.localRotation = Rotation.Euler(CameraPitch, 0f, 0f);
        p.Camera = camera.AddComponent<Camera>();
        (p.Camera.orthographic, p.Camera.orthographicSize, p.Camera.farClipPlane, p.Camera.backgroundColor) = (true, 2.8f, 60f, Build.Rgb(0x8FD3FF));
    }

    private const float CameraPitch = 15f;

    /// <summary>
    /// The camera's place for a character: looking down a little at a point to the character's left
    /// and just below its middle, so it stands right of the menus with its feet on the lower third.
    /// </summary>
    public static Vector3 CameraAt(int index)
    {
        float pitch = CameraPitch * MathF.PI / 180f;
        Vector3 target = new((index * Spacing - 2.9f) * StageScale, 1.3f * StageScale, 0f);
        return target + new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)) * 16f;
    }

    private static void Flat(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        GameObject go = Build.Part(parent, name, mesh, color, position, scale);
        go.GetComponent<MeshRenderer>()!.material = Build.Paint(color, bends: false);
    }
}
