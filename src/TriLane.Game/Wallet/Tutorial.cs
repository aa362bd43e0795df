using System.Collections;
using System.Globalization;

namespace TriLane.Game.Wallet;

/// <summary>
/// The wallet screen: a running, time-stamped log of everything the wallet reports, the balance
/// and the address (copied to the clipboard on request), and buttons to receive or send 1 KIN.
/// It holds the wallet's callback slot while it shows and hands it back when it hides.
/// </summary>
public class Tutorial : Behaviour
{
    public Text? tutorialLogs;
    public Text? kinBalance;
    public Text? kinAddress;
    public GameObject? KinAddressButton;
    public GameObject? SendKinButton;
    public GameObject? ReceiveKinButton;
    public GameObject? DeleteAccountButton;
    public KinWrapper? kinWrapper;

    /// <summary>Log lines the widget shows (the newest); the log itself only grows.</summary>
    public int shownLines = 13;

    private readonly List<string> lines = [];
    private Action<object, string>? handler;
    private Action<object, string>? previous;

    protected override void OnEnable()
    {
        if (!CheckPlatform()) return;
        kinWrapper = GameObject.Find("KinWrapper")?.GetComponent<KinWrapper>();
        ShowButtons(false);
        lines.Clear();
        // Opened after the wallet started: what it said so far, at the times it said it.
        if (kinWrapper != null)
            foreach (WalletEvent e in kinWrapper.History)
                if (e.Type != "balance") Append(e.At, e.Text);
        if (kinWrapper == null || !kinWrapper.IsInitialized()) SetText("Waiting Initialize");
        if (kinWrapper == null) return;
        handler ??= ListenKin;
        previous = kinWrapper.listenerCallback == handler ? previous : kinWrapper.listenerCallback;
        kinWrapper.RegisterCallback(handler);
        StartCoroutine(AwaitKinWrapperInit());
    }

    protected override void OnDisable()
    {
        if (kinWrapper == null || handler == null || kinWrapper.listenerCallback != handler) return;
        // The screen that showed before this one hears the wallet again.
        kinWrapper.UnregisterCallback(handler);
        if (previous?.Target is not EngineObject owner || owner.Exists()) kinWrapper.listenerCallback = previous;
    }

    /// <summary>True where the wallet runs (the phones and this desktop build); otherwise the notice is shown.</summary>
    public bool CheckPlatform()
    {
        if (KinWrapper.PlatformSupported(Application.platform)) return true;
        SetText("The Kin SDK runs only on an <color=yellow>android platform or emulator</color> and on the desktop build; build and run it on one of those.");
        return false;
    }

    /// <summary>Appends a line: the local time (12-hour "hh:mm:ss") in yellow, then the text.</summary>
    public void SetText(string text) => Append(Application.Services.Now, text);

    public void ShowBalance()
    {
        if (kinBalance != null && kinWrapper != null) kinBalance.text = KinBalanceLabel.Format(kinWrapper.Balance()) + " KIN";
    }

    public void ShowAddress()
    {
        if (kinAddress != null && kinWrapper != null) kinAddress.text = kinWrapper.PublicAddress();
    }

    public void ShowButtons() => ShowButtons(true);

    /// <summary>The wallet's events: messages and payments go to the log, a new balance to the balance text.</summary>
    public void ListenKin(object payload, string type)
    {
        switch (type)
        {
            case "log":
            case "error":
            case "payment":
                SetText(payload.ToString() ?? "");
                break;
            case "balance":
                ShowBalance();
                break;
        }
    }

    public void SendKin() => kinWrapper?.SendPayment(1.00m, "test send", "");

    /// <summary>The line logged when receive is asked of a server that pays verified runs only.</summary>
    public const string ReceiveOffText = "Receive is off: this server pays KIN only for runs it has verified";

    public void RequestKin()
    {
        if (kinWrapper == null) return;
        // Such a server refuses a bare request: say so rather than send one bound to fail.
        if (kinWrapper.PaysVerifiedRunsOnly)
        {
            SetText(ReceiveOffText);
            return;
        }
        StartCoroutine(kinWrapper.RequestPayment(1.00m, "test receive", null, false));
    }

    /// <summary>Copies the wallet's address: a public explorer would show another network than this wallet's.</summary>
    public void ViewAddress()
    {
        if (kinWrapper == null || kinWrapper.PublicAddress().Length == 0) return;
        Clipboard.Current.SetText(kinWrapper.PublicAddress());
        SetText("Address copied to the clipboard");
    }

    /// <summary>Opens an http or https page in the system browser.</summary>
    public void OpenUrl(string url) => Application.OpenURL(url);

    /// <summary>The screen's buttons report their object names here.</summary>
    public void OnButtonClick(string name)
    {
        switch (name)
        {
            case "KinAddressButton": ViewAddress(); break;
            case "SendKinButton": SendKin(); break;
            case "ReceiveKinButton": RequestKin(); break;
        }
    }

    public IEnumerator AwaitKinWrapperInit()
    {
        while (kinWrapper == null || !kinWrapper.IsInitialized()) yield return null;
        ShowButtons();
        ShowBalance();
        ShowAddress();
    }

    protected override void Update()
    {
        if (kinWrapper == null || !kinWrapper.IsInitialized()) return;
        // The server's policy comes with its first ticket, which may reach the game after the screen opened.
        ShowReceivePolicy();
        if (Input.GetKeyDown(Key.C)) ViewAddress();
        if (Input.GetKeyDown(Key.K)) RequestKin();
        if (Input.GetKeyDown(Key.S)) SendKin();
    }

    private void ShowButtons(bool shown)
    {
        KinAddressButton?.SetActive(shown);
        SendKinButton?.SetActive(shown);
        ReceiveKinButton?.SetActive(shown);
        ShowReceivePolicy();
    }

    /// <summary>The caption of the receive button where the server pays verified runs only.</summary>
    public const string ReceiveOffCaption = "Earn KIN in runs";

    private bool receiveShownOff;

    private void ShowReceivePolicy()
    {
        if (receiveShownOff || kinWrapper?.PaysVerifiedRunsOnly != true || ReceiveKinButton == null) return;
        receiveShownOff = true;
        if (ReceiveKinButton.GetComponent<Button>() is { } button) button.interactable = false;
        if (ReceiveKinButton.GetComponentInChildren<Text>(includeInactive: true) is { } caption) caption.text = ReceiveOffCaption;
    }

    private void Append(DateTime at, string text)
    {
        lines.Add("<color=yellow>" + at.ToString("hh:mm:ss", CultureInfo.InvariantCulture) + "</color>: " + text);
        if (tutorialLogs == null) return;
        int from = Math.Max(0, lines.Count - shownLines);
        tutorialLogs.text = string.Join("\n", lines.Skip(from));
    }

    /// <summary>Every line so far, oldest first.</summary>
    public IReadOnlyList<string> Lines => lines;
}
