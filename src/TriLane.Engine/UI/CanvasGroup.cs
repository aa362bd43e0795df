using TriLane.Engine.Mathematics;

namespace TriLane.Engine.UI;

/// <summary>Opacity and interactivity for a whole group of UI elements (multiplied down the hierarchy).</summary>
public sealed class CanvasGroup : Component
{
    private float alphaValue = 1f;

    /// <summary>Opacity multiplier for every element below, in [0, 1].</summary>
    public float alpha
    {
        get => alphaValue;
        set => alphaValue = Mathf.Clamp01(value);
    }

    /// <summary>Whether elements below react.</summary>
    public bool interactable { get; set; } = true;
    /// <summary>Whether elements below can be hit by the pointer.</summary>
    public bool blocksRaycasts { get; set; } = true;
    /// <summary>Whether groups above are ignored.</summary>
    public bool ignoreParentGroups { get; set; }

    /// <summary>The combined alpha, interactivity and hit flag of the groups at and above an object.</summary>
    public static (float alpha, bool interactable, bool blocksRaycasts) Resolve(GameObject go)
    {
        float a = 1f;
        bool interact = true, blocks = true;
        for (Transform? t = go.transform; t != null; t = t.parent)
        {
            CanvasGroup? g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null) continue;
            a *= g.alpha;
            interact &= g.interactable;
            blocks &= g.blocksRaycasts;
            if (g.ignoreParentGroups) break;
        }
        return (a, interact, blocks);
    }
}
