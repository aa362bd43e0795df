namespace TriLane.Game.Progress;

public partial class Playerselection
{
    /// <summary>Changes are at most one per 0.3 s of scene time, swipes and buttons alike.</summary>
    private bool TooSoon() => lastSwipeTime >= 0f && Time.timeSinceLevelLoad - lastSwipeTime < 0.3f;

    public void showNextPlayer()
    {
        if (TooSoon()) return;
        // Bounded by both lists, so "Next" on the last character stays there rather than indexing past either.
        int last = Math.Min(PlayerMeshObjs.Length, targetPlayerCamPositions.Length) - 1;
        PlayerIndex = Math.Max(0, Math.Min(PlayerIndex + 1, last));
        lastSwipeTime = Time.timeSinceLevelLoad;
        showcarINFO();
    }

    public void showPreviousPlayer()
    {
        if (TooSoon()) return;
        PlayerIndex = Math.Max(0, PlayerIndex - 1);
        lastSwipeTime = Time.timeSinceLevelLoad;
        showcarINFO();
    }

    /// <summary>Shows the current character's texts and the run or buy button.</summary>
    public void showcarINFO()
    {
        if (PlayerIndex < 0 || PlayerIndex >= CharacterCatalogue.Offers.Length) return;
        CharacterOffer offer = CharacterCatalogue.Offers[PlayerIndex];
        if (PlayerNameText != null) PlayerNameText.text = offer.Name;
        if (PlayerPriceDisplayText != null) PlayerPriceDisplayText.text = offer.PriceText;
        if (offer.Description != null && playerDescriptionText != null) playerDescriptionText.text = offer.Description;
        bool owned = CharacterCatalogue.IsOwned(PlayerIndex);
        if (playOrBuy != null) playOrBuy.text = owned ? "Run" : offer.BuyLabel;
        playButton?.SetActive(owned);
        buyButton?.SetActive(!owned);
    }

    /// <summary>Opens the buy pop-up when the funds suffice, else the insufficient-funds notice.</summary>
    public void purchasePlayer()
    {
        if (PlayerIndex <= 0 || PlayerIndex >= CharacterCatalogue.Offers.Length) return;
        CharacterOffer offer = CharacterCatalogue.Offers[PlayerIndex];
        bool enough = offer.Kin > 0m
            ? (offer.Kin >= 1000000m ? HasFunds : HasFundsFT)
            : CoinWallet.Spendable >= offer.Coins;
        if (enough)
        {
            buyPopUP.PlayerCost = offer.Coins;
            buyPopUP.KinCost = offer.Kin;
            buyPopUp?.SetActive(true);
        }
        else
        {
            UnsufficentCoinsForPlayerselection?.SetActive(true);
        }
        PlayerSelectionMenu?.SetActive(false);
    }
}
