using TriLane.Kin.Keys;
using TriLane.PaymentServer.Protocol;

namespace TriLane.PaymentServer.Tests.Support;

/// <summary>A player as the game is: a key pair on the device and the device id the game sends.</summary>
internal sealed class Player
{
    public Player()
        : this(KeyPair.Random(), DeviceIdText.Of("device-" + Guid.NewGuid().ToString("N")))
    {
        TestLog.RegisterSecret(Key.ExportSeed());
    }

    private Player(KeyPair key, string deviceId)
    {
        Key = key;
        DeviceId = deviceId;
    }

    public KeyPair Key { get; }

    public string Address => Key.Address;

    public string DeviceId { get; }

    /// <summary>The same account asking from another device.</summary>
    public Player OnDevice(string deviceId) => new(Key, deviceId);
}
