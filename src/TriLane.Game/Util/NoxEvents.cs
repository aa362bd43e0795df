/*
 * Passes each raise on synchronously to the handlers subscribed at that moment, and does nothing
 * when there are none. NoxAction subscribes to NoxActionCall while enabled, and takes the call's
 * name from the sender, not from the arguments.
 */
namespace TriLane.Game.Util;

/// <summary>Class-wide event hub; <see cref="NoxActionCall"/> carries the named script calls.</summary>
public static class NoxEvents
{
    public static event EventHandler? showVideo;
    public static event EventHandler? showAds;
    public static event EventHandler? CheckIfVideoAvailable;
    public static event EventHandler? silentScoreUpload;
    public static event EventHandler? NoxActionCall;

    public static void RaiseShowVideo(object? sender, EventArgs args) => showVideo?.Invoke(sender, args);
    public static void RaiseShowAds(object? sender, EventArgs args) => showAds?.Invoke(sender, args);
    public static void RaiseCheckIfVideoAvailable(object? sender, EventArgs args) => CheckIfVideoAvailable?.Invoke(sender, args);
    public static void RaiseSilentScoreUpload(object? sender, EventArgs args) => silentScoreUpload?.Invoke(sender, args);

    /// <summary>Fires a named script call ("CoinTween", "projectileTween", …) at every subscribed action.</summary>
    public static void RaiseNoxActionCall(object? sender, EventArgs args) => NoxActionCall?.Invoke(sender, args);

    /// <summary>
    /// Drops the subscribers of all five events, since static events otherwise keep their handlers'
    /// objects reachable. A NoxAction still enabled then hears no calls until it is enabled again.
    /// </summary>
    internal static void Reset()
    {
        showVideo = null;
        showAds = null;
        CheckIfVideoAvailable = null;
        silentScoreUpload = null;
        NoxActionCall = null;
    }
}
