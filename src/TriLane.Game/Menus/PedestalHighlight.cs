namespace TriLane.Game.Menus;

/// <summary>Lights the pedestal of the character the screen shows, so the player sees whose texts these are.</summary>
public class PedestalHighlight : Behaviour
{
    public MeshRenderer[] pedestals = Array.Empty<MeshRenderer>();
    public Material? lit, unlit;
    private int shown = -1;

    protected override void LateUpdate()
    {
        int index = Playerselection.PlayerIndex;
        if (index == shown || lit == null || unlit == null) return;
        for (int i = 0; i < pedestals.Length; i++) pedestals[i].material = i == index ? lit : unlit;
        shown = index;
    }
}
