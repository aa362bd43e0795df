/*
 * Drives event actions through a headless host and checks what they do to their targets. Tests
 * build an action with a helper that configures it while its object is inactive, then trigger it
 * by a script call, a trigger contact, or simply by being enabled. Frames are 0.02 s of game time,
 * so the expected waits and fades are counted in frames. Static events and the clock outlive a
 * test, hence the reset on both sides of each host.
 */
namespace TriLane.Game.Tests.Util;

/// <summary>Event actions: contact filters, script calls, delays on game time, and the fade-in group.</summary>
[Collection(GameCollection.Name)]
public sealed class NoxActionTests : IDisposable
{
    private readonly HeadlessHost host;

    public NoxActionTests()
    {
        GameStatics.ResetAll();
        host = new HeadlessHost(0.02f);
    }

    public void Dispose()
    {
        host.Dispose();
        GameStatics.ResetAll();
    }

    private static NoxAction Action(string name, Action<NoxAction> setup)
    {
        var go = new GameObject(name);
        // The object is inactive while the component is added and set up, so code that runs on
        // enabling first sees the finished configuration. Adding the component to an active object
        // would enable it with its defaults.
        go.SetActive(false);
        NoxAction a = go.AddComponent<NoxAction>();
        setup(a);
        go.SetActive(true);
        return a;
    }

    [Fact]
    public void Script_calls_reach_matching_actions_in_order_and_show_their_targets()
    {
        var order = new List<string>();
        var shown = new GameObject("CoinPunch");
        shown.SetActive(false);
        NoxAction first = Action("A", a =>
        {
            a.Configure(NoxAction.ActionState.ScriptCall, NoxAction.TaskType.Activate, "CoinTween");
            (a.findMethod, a.value) = (NoxAction.TargetFindMedhtod.byName, "CoinPunch");
        });
        NoxAction second = Action("B", a =>
        {
            // The script name holds two call names; a call of CoinTween alone must still match it.
            a.Configure(NoxAction.ActionState.ScriptCall, NoxAction.TaskType.Activate, "CoinTween projectileTween");
            a.SelectionActionType = NoxAction.ActionType.WiredEvents;
            a.WiredAction.Add(() => order.Add("B"));
        });
        // This action listens for another name, so its object must stay active when CoinTween is
        // raised.
        Action("C", a => a.Configure(NoxAction.ActionState.ScriptCall, NoxAction.TaskType.Deactivate, "DistanceTween"));
        // GameObject.Find skips inactive objects: the target must be found while shown, so show it by reference.
        first.findMethod = NoxAction.TargetFindMedhtod.byCollision;
        first.Target = shown;
        NoxEvents.RaiseNoxActionCall("CoinTween", EventArgs.Empty);
        Assert.True(shown.activeSelf);
        Assert.Equal(new[] { "B" }, order);
        Assert.True(GameObject.Find("C")!.activeSelf);

        // A disabled action must stop hearing the static event, so the list keeps its single entry
        // after the second call.
        second.enabled = false;
        NoxEvents.RaiseNoxActionCall("CoinTween", EventArgs.Empty);
        Assert.Single(order);
        // An action that waits for a script call may not raise one as its task, which could set
        // calls going in a circle; its script name is replaced by this message.
        Assert.Equal("Dual Script Call Wont Work",
            Action("D", a => a.Configure(NoxAction.ActionState.ScriptCall, NoxAction.TaskType.NoxActionScriptCall, "CoinTween")).ScriptName);
    }

    [Fact]
    public void A_tag_filter_matches_by_substring_and_the_partner_stays_the_target()
    {
        NoxAction a = Action("Gate", a =>
        {
            (a.SelectedObject, a.otherObjectName, a.findMethod) = (NoxAction.OtherObject.SpecifiedTag, "Play", NoxAction.TargetFindMedhtod.byTriggered);
            a.selectedTask = NoxAction.TaskType.SetScale;
            a.Scale = new Vector3(3f);
        });
        // The gate is a cube of side 2 around z = 5. The coin sits inside it, while the player
        // starts at the origin, outside.
        a.transform.position = new Vector3(0f, 0f, 5f);
        BoxCollider gate = a.gameObject.AddComponent<BoxCollider>();
        (gate.size, gate.isTrigger) = (new Vector3(2f), true);
        var player = new GameObject("Runner") { tag = "Player" };
        BoxCollider body = player.AddComponent<BoxCollider>();
        body.size = Vector3.One;
        var coin = new GameObject("Coin") { tag = "Coin" };
        coin.AddComponent<BoxCollider>().size = Vector3.One;
        coin.transform.position = new Vector3(0f, 0f, 5f);
        host.Frame();
        // The coin touches the gate, but its tag does not contain "Play", so it never becomes the
        // target.
        Assert.Null(a.Target);
        player.transform.position = new Vector3(0f, 0f, 5f);
        host.Frame();
        Assert.Same(player, a.Target);
        // Enabling again runs the action with the partner kept from the contact: the player is
        // scaled, not the gate.
        a.enabled = false;
        a.enabled = true;
        Assert.Equal(new Vector3(3f), player.transform.localScale);
    }

    [Fact]
    public void A_delayed_action_waits_game_time()
    {
        NoxAction a = Action("Later", a =>
        {
            (a.selectedTask, a.DelayInAction, a.Scale) = (NoxAction.TaskType.SetScale, 0.5f, new Vector3(2f));
        });
        Time.timeScale = 0f;
        host.RunFrames(100);
        Assert.Equal(Vector3.One, a.transform.localScale);
        Time.timeScale = 1f;
        // 24 frames are 0.48 s of the 0.5 s delay; the next three pass it. The 100 frames at time
        // scale 0 count for nothing.
        host.RunFrames(24);
        Assert.Equal(Vector3.One, a.transform.localScale);
        host.RunFrames(3);
        Assert.Equal(new Vector3(2f), a.transform.localScale);
    }

    [Fact]
    public void A_fade_group_shown_again_fades_its_images_from_clear_and_shows_its_texts_at_once()
    {
        var panel = new GameObject("Panel");
        panel.AddComponent<Canvas>();
        var img = new GameObject("Image");
        img.transform.SetParent(panel.transform, false);
        Image image = img.AddComponent<Image>();
        var txt = new GameObject("Text");
        txt.transform.SetParent(panel.transform, false);
        Text text = txt.AddComponent<Text>();
        NoxUIFadeOutNIn fade = panel.AddComponent<NoxUIFadeOutNIn>();
        fade.TimeToFadeIN = 1f;
        // 60 frames are 1.2 s, enough for the first fade of 1 s to end at full alpha.
        host.RunFrames(60);
        Assert.Equal(1f, image.GetAlpha(), 3);
        panel.SetActive(false);
        panel.SetActive(true);
        // Checked before any frame runs: the images must be clear as soon as the group is shown,
        // or they would flash at full alpha for a frame.
        Assert.Equal(0f, image.GetAlpha(), 3);
        Assert.Equal(1f, text.GetAlpha());
        host.RunFrames(25);
        Assert.InRange(image.GetAlpha(), 0.3f, 0.7f);
        // One enabling came from adding the component to an active panel, the other from showing
        // the panel again.
        Assert.Equal(2, fade.enabledCount);
    }
}
