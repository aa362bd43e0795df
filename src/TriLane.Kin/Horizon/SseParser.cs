/*
 * Collects fields line by line and yields an event at each blank line, lazily, as the caller
 * enumerates. Lines left without a closing blank line when the input ends are dropped.
 */
namespace TriLane.Kin.Horizon;

/// <summary>Turns event-stream lines into events: "id:", "event:", "data:" fields, ":" comments, blank line ends an event.</summary>
public static class SseParser
{
    public static async IAsyncEnumerable<SseEvent> ParseAsync(IAsyncEnumerable<string> lines)
    {
        string? id = null, type = null;
        var data = new List<string>();
        await foreach (string line in lines)
        {
            if (line.Length == 0)
            {
                if (data.Count > 0)
                    yield return new SseEvent(id, type, string.Join('\n', data));
                // Data and type belong to one event, but id is kept, so a later event without an
                // "id:" line carries the last one seen.
                data.Clear();
                type = null;
                continue;
            }
            if (line[0] == ':')
                continue;
            int colon = line.IndexOf(':');
            string field = colon < 0 ? line : line[..colon];
            string value = colon < 0 ? "" : line[(colon + 1)..];
            // Only one leading space is removed: "data:  x" gives " x".
            if (value.StartsWith(' '))
                value = value[1..];
            switch (field)
            {
                case "id": id = value; break;
                case "event": type = value; break;
                case "data": data.Add(value); break;
            }
        }
    }
}
