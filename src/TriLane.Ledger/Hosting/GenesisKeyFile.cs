using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;
using TriLane.Kin.Storage;
using TriLane.Ledger.Model;

namespace TriLane.Ledger.Hosting;

/// <summary>
/// The genesis secret seed on disk: generated once, written atomically to an owner-only file,
/// read back on later starts. The seed itself never reaches a log or an exception message.
/// </summary>
internal static class GenesisKeyFile
{
    /// <summary>Reads the seed file, creating it with a fresh key when it does not exist; returns the genesis address.</summary>
    public static string LoadOrCreate(string path, ILogger logger)
    {
        if (!File.Exists(path))
        {
            var seed = RandomNumberGenerator.GetBytes(32);
            try
            {
                var text = KinCodec.EncodeSeed(seed);
                if (OwnerOnlyFile.CreateIfAbsent(path, text + "\n"))
                {
                    logger.LogInformation("Generated a new genesis key in {File}", path);
                    return KinCodec.AddressOfSeed(text);
                }
            }
            finally
            {
                CryptographicOperations.ZeroMemory(seed);
            }
        }
        return Read(path, logger);
    }

    private static string Read(string path, ILogger logger)
    {
        // Others could read the supply's key: close it before using it.
        if (OwnerOnlyFile.Tighten(path))
            logger.LogWarning("The genesis seed file {File} was readable by others; its mode is now 0600", path);
        var text = File.ReadAllText(path, Encoding.ASCII).Trim();
        try
        {
            return KinCodec.AddressOfSeed(text);
        }
        catch (FormatException)
        {
            throw new InvalidDataException($"The genesis seed file {path} does not hold a valid secret seed.");
        }
    }
}
