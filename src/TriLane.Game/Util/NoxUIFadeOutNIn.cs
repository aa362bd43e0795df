namespace TriLane.Game.Util;

/// <summary>Fades a group of interface widgets in each time it is shown: images over a few seconds, texts at once.</summary>
public class NoxUIFadeOutNIn : Behaviour
{
    public float TimeToFadeIN = 4f;
    public int enabledCount;

    protected override void OnEnable()
    {
        if (enabledCount == 0) enabledCount = 1;
        else
        {
            StartUp();
            enabledCount++;
        }
    }

    protected override void Start() => StartUp();

    private void StartUp()
    {
        foreach (Image i in GetComponentsInChildren<Image>(includeInactive: true)) i.SetAlpha(0f);
        foreach (Text t in GetComponentsInChildren<Text>(includeInactive: true)) t.SetAlpha(0f);
        fadeIn();
    }

    /// <summary>Images fade to opaque over <see cref="TimeToFadeIN"/> seconds, texts at once; both on real time.</summary>
    public void fadeIn()
    {
        foreach (Image i in GetComponentsInChildren<Image>(includeInactive: true)) i.CrossFadeAlpha(1f, TimeToFadeIN, true);
        foreach (Text t in GetComponentsInChildren<Text>(includeInactive: true)) t.CrossFadeAlpha(1f, 0f, true);
    }
}
