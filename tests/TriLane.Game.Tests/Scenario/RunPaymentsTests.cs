/*
 * Runs the gameplay scene with the wallet wrapper connected to a scripted ledger, so that payments
 * can be read back from the transactions submitted. The constructor sets up the device, wallet and
 * saved keys and then loads the scene. The test crashes the runner twice, pays to continue once
 * and ends the game once, waiting for each result before the next step.
 */
using TriLane.Game.Content;
using TriLane.Game.Progress;
using TriLane.Game.Tests.Wallet;
using TriLane.Game.Wallet;
using TriLane.Kin;
using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;

namespace TriLane.Game.Tests.Scenario;

/// <summary>
/// The run's KIN payments through the real wallet wrapper over a scripted ledger: the HUD shows the
/// balance, a KIN continue pays 3.00 and the game end 1.00, each once, to the game's wallet.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RunPaymentsTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly ScriptedLedger ledger = new();
    private readonly FakeDeviceServices device = new() { InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork, PingTimeMilliseconds = 5 };
    private readonly string folder = Directory.CreateTempSubdirectory("trilane-run-").FullName;
    private readonly string gameWallet = KeyPair.Random().Address;

    public RunPaymentsTests()
    {
        // Statics outlive a test, so they are reset before anything is set on them; the scene is
        // loaded last, when the services, wallet settings and saved keys it may read are in place.
        GameStatics.ResetAll();
        host = new HeadlessHost(0.02f);
        Debug.LogSink = new MemoryLogSink();
        Application.Services = device;
        Application.persistentDataPath = folder;
        HttpService.Current = new HttpService(new FakeHttpTransport(), MainThreadQueue.Main);
        KinWrapper.Settings = new WalletSettings(gameWallet, "tril", WalletFixture.BaseUrl, "http://127.0.0.1:9/", ScriptedLedger.Passphrase);
        KinWrapper.LedgerTransport = ledger;
        ledger.AnyAccountBalance = "50.00000";
        SavedKeys.UserAccountOnboarded.Set(1);
        SavedKeys.tutorials.Set(2);
        GameScenes.Register(host.Engine);
        host.Engine.LoadSceneNow(GameplayScene.BuildIndex);
    }

    public void Dispose() => WalletFixture.Release(host, folder);

    private static Nox_IngameUiControl Ui => Nox_IngameUiControl.Static!;

    private void Until(Func<bool> condition, string what)
    {
        // The limit is in real time, not frames, because wallet work need not keep step with the
        // game's frames. The short sleep in the loop gives other threads room to finish.
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(2);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"never happened: {what} (time scale {Time.timeScale}, crashed {Ui.IsCrashed}, offer {Nox_IngameUiControl.isGameEnd}, game over {Ui.GameOver!.activeSelf}, pause {Ui.ResumeMenuParent!.activeSelf}, no net {GameObject.Find("NoInternetPanel")?.activeSelf})");
            host.Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Makes a crash without steering into anything: an obstacle piece is built far from the
    /// runner's path, under a parent object, and its contact is handed straight to the player's
    /// handler.
    /// </summary>
    private void Crash()
    {
        GameObject piece = new("Piece") { tag = "Obstacle" };
        piece.transform.SetParent(new GameObject("Group").transform, true);
        piece.transform.position = new Vector3(0f, 50f, 500f);
        piece.AddComponent<BoxCollider>();
        GameObject.FindWithTag("Player")!.GetComponent<PlayerController>()!.HandleContact(new ControllerColliderHit { collider = piece.GetComponent<BoxCollider>()! });
    }

    /// <summary>
    /// Reading the payments also checks them: each envelope must hold exactly one operation, a
    /// payment to the game's wallet. The amounts keep the order of submission.
    /// </summary>
    private KinAmount[] Paid() => ledger.Submitted
        .Select(b => Assert.IsType<PaymentOperation>(Assert.Single(TransactionEnvelope.FromBase64(b).Transaction.Operations)))
        .Select(p => { Assert.Equal(gameWallet, p.Destination); return p.Amount; })
        .ToArray();

    [Fact]
    public void The_hud_shows_the_balance_a_kin_continue_pays_3_and_the_game_end_1_each_once()
    {
        Until(() => KinWrapper.kinWrapper!.IsInitialized() && Ui.kinBalance!.text == "50.00", "the HUD's balance");

        // Fewer than the 10000 coins a coin continue takes, so the crash leads to the KIN offer.
        Ui.inGameCoinCount = 2600;
        Crash();
        Until(() => Ui.KINGameEnd!.activeSelf, "the KIN offer");
        Assert.Equal("Your wallet: 50.00 KIN", Ui.kinOfferBalanceText!.text);
        Ui.OnButtonClick("KinContinue");
        // The second press stands for a double click and must not pay again.
        Ui.OnButtonClick("KinContinue");
        Until(() => ledger.Submitted.Count == 1, "the continue's payment");

        // The runner has to be alive again before the next crash can count as a new one.
        Until(() => GameObject.FindWithTag("Player")!.GetComponent<PlayerController>()!.CurrentState == PlayerStates.PlayerAlive, "the revive");
        Crash();
        Until(() => Ui.KINGameEnd!.activeSelf, "the second KIN offer");
        // Okay turns the offer down, which ends the game and charges its fee.
        Ui.OnButtonClick("Okay");
        Ui.OnButtonClick("Okay");
        Until(() => ledger.Submitted.Count == 2, "the game end's fee");
        // A duplicate payment could arrive late, so more frames are run before the payments are
        // counted.
        for (int i = 0; i < 100; i++) host.Frame();

        Assert.Equal(new[] { KinAmount.Parse("3.00"), KinAmount.Parse("1.00") }, Paid());
        Assert.False(Ui.kinPaymentNotice!.activeSelf);
    }
}
