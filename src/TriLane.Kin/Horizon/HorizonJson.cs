using System.Text.Json;
using System.Text.Json.Serialization;

namespace TriLane.Kin.Horizon;

/// <summary>JSON settings of the wire contract: snake_case names, nulls left out, numbers as numbers.</summary>
public static class HorizonJson
{
    /// <summary>Options for reading and writing every Horizon model.</summary>
    public static JsonSerializerOptions Options { get; } = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        PropertyNameCaseInsensitive = false,
    };

    internal static T Parse<T>(string body)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(body, Options)
                ?? throw new KinException(KinErrorKind.Server, "The ledger sent an empty answer.");
        }
        catch (JsonException)
        {
            throw new KinException(KinErrorKind.Server, $"The ledger sent an unreadable {typeof(T).Name}.");
        }
    }
}
