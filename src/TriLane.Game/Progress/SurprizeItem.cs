namespace TriLane.Game.Progress;

/// <summary>An upcoming-day tile of the surprise reward dialog.</summary>
public class SurprizeItem : Behaviour
{
    public Text? dayText;
    public Image? iconImg;
    public Image? bgImg;

    public void SetValues(string day, Sprite? picture)
    {
        if (dayText != null) dayText.text = day;
        if (iconImg != null) iconImg.sprite = picture;
    }
}
