using System.Globalization;

namespace TriLane.Ledger.Api;

/// <summary>The <c>cursor</c>, <c>order</c> and <c>limit</c> of a list request, checked.</summary>
internal sealed record PageQuery(string? Cursor, bool Descending, int Limit)
{
    public const int MaxLimit = 200;

    /// <summary>The cursor as a paging token; null when absent. <c>now</c> is left to the caller.</summary>
    public long? Token => Cursor is null || Cursor == "now" ? null : long.Parse(Cursor, CultureInfo.InvariantCulture);

    /// <summary>Parses the query; returns null and a fixed reason when a value is out of range.</summary>
    public static PageQuery? Parse(IQueryCollection query, out string? error)
    {
        error = null;
        var cursor = query["cursor"].ToString();
        if (cursor.Length > 0 && cursor != "now" && !IsToken(cursor))
        {
            error = "The cursor must be a paging token or \"now\".";
            return null;
        }
        var order = query["order"].ToString();
        if (order.Length > 0 && order != "asc" && order != "desc")
        {
            error = "The order must be \"asc\" or \"desc\".";
            return null;
        }
        var limitText = query["limit"].ToString();
        var limit = 10;
        if (limitText.Length > 0 && (!int.TryParse(limitText, NumberStyles.None, CultureInfo.InvariantCulture, out limit)
                                     || limit < 1 || limit > MaxLimit))
        {
            error = "The limit must be between 1 and 200.";
            return null;
        }
        return new PageQuery(cursor.Length == 0 ? null : cursor, order == "desc", limit);
    }

    /// <summary>Links to this page and its neighbours: next goes on from the last record, prev back from the first.</summary>
    public PageLinks Links(HttpRequest request, string? firstToken, string? lastToken)
    {
        var path = $"{request.Scheme}://{request.Host}{request.PathBase}{request.Path}";
        string Href(string? cursor, bool descending) =>
            $"{path}?cursor={Uri.EscapeDataString(cursor ?? "")}&limit={Limit}&order={(descending ? "desc" : "asc")}";
        return new PageLinks(new Link(Href(Cursor, Descending)), new Link(Href(lastToken ?? Cursor, Descending)),
            new Link(Href(firstToken ?? Cursor, !Descending)));
    }

    /// <summary>A paging token: decimal digits of a non-negative 64-bit number.</summary>
    public static bool IsToken(string text) =>
        text.Length is > 0 and <= 19 && text.All(char.IsAsciiDigit)
        && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _);
}
