/*
 * Keeps a coin count in memory and mirrors each assignment to the label and the saved key, while
 * Instance finds the scene's object on demand and caches it.
 */
using System.Globalization;

namespace TriLane.Game.Progress;

/// <summary>A coin count of its own under "PLAYER_COINS" (1000 on a fresh install), never below 0; unrelated to the coin wallet.</summary>
public class PlayerData : Behaviour
{
    public static readonly string COINS = SavedKeys.PLAYER_COINS.Name;
    private static PlayerData? _instance;

    public Text? coinText;
    private int _coins;

    public static PlayerData? Instance
    {
        get
        {
            if (!_instance.Exists()) _instance = FindObjectsOfType<PlayerData>().FirstOrDefault();
            return _instance;
        }
    }

    public static void ResetStatics() => _instance = null;

    /// <summary>
    /// Goes through the setter, so loading also clamps the stored count, fills the label and writes
    /// the result back.
    /// </summary>
    protected override void Awake() => Coins = SavedKeys.PLAYER_COINS.Get();

    public int Coins
    {
        get => _coins;
        set
        {
            _coins = Math.Max(0, value);
            if (coinText != null) coinText.text = _coins.ToString(CultureInfo.InvariantCulture);
            SavedKeys.PLAYER_COINS.Set(_coins);
            PlayerPrefs.Save();
        }
    }
}
