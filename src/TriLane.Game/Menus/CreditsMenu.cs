/*
 * Returns from the credits to the main menu on "Back"; any other name is ignored without a click
 * sound.
 */
namespace TriLane.Game.Menus;

/// <summary>The credits panel.</summary>
public class CreditsMenu : Behaviour
{
    public GameObject? CreditsMenuParent, MainMenuParent;

    public void OnButtonClick(string ButtonName)
    {
        if (ButtonName != "Back") return;
        CreditsMenuParent?.SetActive(false);
        MainMenuParent?.SetActive(true);
        MenuSound.Click();
    }
}
