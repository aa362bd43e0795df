namespace TriLane.Game.Menus;

/// <summary>Steps a label through its texts, <see cref="speed"/> entries per second, wrapping.</summary>
public class loadingText : Behaviour
{
    public Text? loading;
    public string[] TextArray = Array.Empty<string>();
    public float index;
    public float speed = 5f;

    protected override void Update()
    {
        if (TextArray.Length == 0) return;
        int at = (int)MathF.Round(index, MidpointRounding.ToEven);
        if (loading != null) loading.text = TextArray[Math.Clamp(at, 0, TextArray.Length - 1)];
        index += speed * Time.deltaTime;
        if (index > TextArray.Length - 1) index = 0f;
    }
}
