namespace TriLane.Game.Menus;

/// <summary>The menus' button sound, played by name through the scene's sound controller.</summary>
public static class MenuSound
{
    public static void Click() => SoundController.Static?.playSoundFromName("Click");
}
