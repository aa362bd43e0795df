using System.Text.Json;
using System.Text.Json.Serialization;

namespace TriLane.Ledger.Api;

/// <summary>Serializer settings shared by every answer: snake_case names, nulls left out, compact.</summary>
internal static class HorizonJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        WriteIndented = false,
    };

    public static IResult Ok<T>(T body) => Results.Json(body, Options, "application/json", StatusCodes.Status200OK);
}
