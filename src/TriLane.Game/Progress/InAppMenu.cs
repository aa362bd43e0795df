namespace TriLane.Game.Progress;

/// <summary>
/// The coin offer screen. Its phone offer is a rewarded video, which has nothing to play it on a
/// desktop; "Buy1" offers the KIN-for-coins exchange instead (10 KIN for 30000 coins, once per
/// visit, when the cached balance holds 10 KIN) and shows the no-offer notice when it cannot.
/// </summary>
public class InAppMenu : Behaviour
{
    public const int ExchangeCoins = 30000;
    public const decimal ExchangeKin = 10.00m;

    public GameObject? InAppMenuParent, MainMenuParent, NoAdMenuParent;
    public Text? offerNotice;
    public KinWrapper? kinWrapper;
    public bool exchangeUsed;

    protected override void OnEnable()
    {
        kinWrapper ??= GameObject.Find("KinWrapper")?.GetComponent<KinWrapper>();
        exchangeUsed = false;
    }

    public void OnButtonClicked(string name)
    {
        switch (name)
        {
            case "Buy1":
                if (!exchangeUsed && SavedKeys.KinBalanceUser.Get() >= 10f)
                {
                    // The coins first: the payment's outcome arrives later as wallet events.
                    CoinWallet.AddCoins(ExchangeCoins);
                    kinWrapper?.SendPayment(ExchangeKin, "test send", "");
                    exchangeUsed = true;
                    if (offerNotice != null) offerNotice.text = "+30000 coins! 10 KIN are on their way to the game's wallet.";
                }
                else
                {
                    NoAdMenuParent?.SetActive(true);
                }
                Debug.Log("Statern Pack button clicked");
                break;
            case "Back":
                InAppMenuParent?.SetActive(false);
                MainMenuParent?.SetActive(true);
                break;
            default:
                return;
        }
        MenuSound.Click();
    }
}
