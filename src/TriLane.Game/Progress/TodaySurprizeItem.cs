/*
 * Extends the plain day tile with a prize and a claim button; its SetValues overloads chain down
 * to the base's label and icon.
 */
using System.Globalization;

namespace TriLane.Game.Progress;

/// <summary>The "Today" tile, with the claim button when a claim is due.</summary>
public class TodaySurprizeItem : SurprizeItem
{
    public Text? prizeText;
    public GameObject? claimObj;

    public void SetValues(string day, Sprite? picture, bool claimable, bool completed)
    {
        SetValues(day, picture);
        claimObj?.SetActive(claimable);
    }

    public void SetValues(string day, int prize, Sprite? picture, bool claimable, bool completed)
    {
        SetValues(day, picture, claimable, completed);
        if (prizeText != null) prizeText.text = prize.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The claim button.</summary>
    public void OnClickClaim()
    {
        // Hidden before the claim, since ClaimReward ends in UpdateUI, which sets the button again
        // from the saved day.
        claimObj?.SetActive(false);
        SurprizeRewardManager.Instance?.ClaimReward();
        MenuSound.Click();
    }
}
