namespace TriLane.Game.Controls;

public sealed partial class ControlBindings
{
    /// <summary>One action's slots as saved: four key names ("-" for an empty slot), space-separated.</summary>
    public string Format(ControlAction action)
    {
        var names = new string[SlotCount];
        for (int s = 0; s < SlotCount; s++) names[s] = this[action, s] == Key.None ? "-" : this[action, s].ToString();
        return string.Join(' ', names);
    }

    /// <summary>
    /// Reads saved slots (null or "" for an action never saved). An action whose text is damaged, names
    /// a key its slot cannot take, or clashes with another action gets its own defaults back; the
    /// rest are kept. Each action set back is named in <paramref name="problems"/>.
    /// </summary>
    public static ControlBindings Parse(Func<ControlAction, string?> saved, List<string> problems)
    {
        ControlBindings defaults = Defaults();
        ControlBindings result = defaults.Copy();
        var own = new bool[ActionKeys.All.Count];
        foreach (ControlAction a in ActionKeys.All)
        {
            string? text = saved(a);
            if (string.IsNullOrEmpty(text)) continue;
            if (TryRead(a, text, out Key[] keys))
            {
                for (int s = 0; s < SlotCount; s++) result.slots[Index(a, s)] = keys[s];
                own[(int)a] = true;
            }
            else
            {
                problems.Add(ActionKeys.Label(a) + ": the saved keys are not usable");
            }
        }
        // Each clash sends both actions back to their defaults; the defaults never clash, so this ends.
        for (bool clash = true; clash;)
        {
            clash = false;
            foreach (ControlAction a in ActionKeys.All)
                foreach (ControlAction b in ActionKeys.All)
                {
                    if (b <= a || !ShareAPlace(a, b) || !result.KeysOf(a).Overlaps(result.KeysOf(b))) continue;
                    foreach (ControlAction back in new[] { a, b })
                    {
                        if (!own[(int)back]) continue;
                        own[(int)back] = false;
                        for (int s = 0; s < SlotCount; s++) result.slots[Index(back, s)] = defaults[back, s];
                        problems.Add(ActionKeys.Label(back) + ": shared a key with " + ActionKeys.Label(back == a ? b : a));
                        clash = true;
                    }
                }
        }
        return result;
    }

    private static bool TryRead(ControlAction action, string text, out Key[] keys)
    {
        keys = new Key[SlotCount];
        string[] parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != SlotCount) return false;
        for (int s = 0; s < SlotCount; s++)
        {
            if (parts[s] == "-")
            {
                // The first slot of each kind always has a key.
                if (s % 2 == 0) return false;
                continue;
            }
            // Names only: a number would parse as any enum value.
            if (!Enum.TryParse(parts[s], ignoreCase: false, out Key key) || !Enum.IsDefined(key) || char.IsDigit(parts[s][0])) return false;
            if (IsPadSlot(s) ? !KeyNames.IsPad(key) : !KeyNames.IsKeyboard(key)) return false;
            if (Reserved(action, key) != null || Array.IndexOf(keys, key) >= 0) return false;
            keys[s] = key;
        }
        return true;
    }
}
