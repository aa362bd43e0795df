namespace TriLane.Game.Progress;

/// <summary>One character's texts and price as the character screen shows and charges them.</summary>
/// <param name="Description">Null leaves the description label as it was.</param>
/// <param name="Coins">Price in coins, 0 when priced in KIN or free.</param>
/// <param name="Kin">Price in KIN, 0 when priced in coins or free.</param>
public sealed record CharacterOffer(string Name, string? Description, string PriceText, string BuyLabel, int Coins, decimal Kin);

/// <summary>The six characters on offer, by index.</summary>
public static class CharacterCatalogue
{
    // Character 5's text says 7000 but it costs 6000: the price charged is the one below, the text is kept.
    public static readonly CharacterOffer[] Offers =
    {
        new("Dezade", "Withstand 1 Hit", "Free ", "", 0, 0m),
        new("RirivaDuz", "Speeder ", "15000 KIN ", "BUY", 0, 15000m),
        new("Rerara", "Take Flight ", "200000 ", "buy", 200000, 0m),
        new("RadezO", "KIN", "1000000 KIN", "buy", 0, 1000000m),
        new("", null, "Price  : 5000 ", "buy", 5000, 0m),
        new("Name : FFF", null, "PRice  : 7000 ", "buy", 6000, 0m),
    };

    /// <summary>Character 0 is always owned; the others once their key holds 1.</summary>
    public static bool IsOwned(int index) => index == 0 || SavedKeys.isPlayerPurchased(index)?.Get() == 1;
}
