using TriLane.Kin.Keys;
using TriLane.PaymentServer.Protocol;

namespace TriLane.PaymentServer.Tests.Support;

/// <summary>A player as the game is: a key pair on the device and the device id the game sends.</summary>
internal sealed class Player
{
    public Player()
    {
        TestLog.RegisterSecret(Key.ExportSeed());
        DeviceId = DeviceIdText.Of("device-" + Guid.NewGuid().ToString("N"));
    }

    public KeyPair Key { get; } = KeyPair.Random();

    public string Address => Key.Address;

    public string DeviceId { get; init; }
}
