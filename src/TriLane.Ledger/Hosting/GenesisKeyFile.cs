using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;
using TriLane.Ledger.Model;

namespace TriLane.Ledger.Hosting;

/// <summary>
/// The genesis secret seed on disk: generated once, written atomically to an owner-only file,
/// read back on later starts. The seed itself never reaches a log or an exception message.
/// </summary>
internal static class GenesisKeyFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Reads the seed file, creating it with a fresh key when it does not exist; returns the genesis address.</summary>
    public static string LoadOrCreate(string path, ILogger logger)
    {
        if (!File.Exists(path))
        {
            var seed = RandomNumberGenerator.GetBytes(32);
            try
            {
                var text = KinCodec.EncodeSeed(seed);
                if (TryCreate(path, text))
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
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~OwnerOnly) != 0)
        {
            // Others could read the supply's key: close it before using it.
            File.SetUnixFileMode(path, OwnerOnly);
            logger.LogWarning("The genesis seed file {File} was readable by others; its mode is now 0600", path);
        }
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

    /// <summary>Writes to a temporary owner-only file, flushes, then renames; false when another process won the race.</summary>
    private static bool TryCreate(string path, string seedText)
    {
        var folder = Path.GetDirectoryName(path)!;
        CreateOwnerOnlyFolder(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnly;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(Encoding.ASCII.GetBytes(seedText + "\n"));
                stream.Flush(flushToDisk: true);
            }
            try
            {
                File.Move(temp, path, overwrite: false);
                return true;
            }
            catch (IOException) when (File.Exists(path))
            {
                return false;
            }
        }
        finally
        {
            File.Delete(temp);
        }
    }

    internal static void CreateOwnerOnlyFolder(string folder)
    {
        if (Directory.Exists(folder))
            return;
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder);
        else
            Directory.CreateDirectory(folder, OwnerOnly | UnixFileMode.UserExecute);
    }

}
