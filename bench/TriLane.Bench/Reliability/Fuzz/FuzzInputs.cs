using CsCheck;

namespace TriLane.Bench.Reliability.Fuzz;

/// <summary>
/// Input generators: a valid seed input damaged by a few random edits (so most inputs get deep
/// into a parser before they go wrong), and free text from a parser's own alphabet.
/// </summary>
public static class FuzzInputs
{
    // Lengths and counts a decoder must hold to their bounds.
    private static readonly uint[] Interesting = [0, 1, 2, 0x7F, 0x80, 0xFF, 28, 29, 64, 65, 100, 101, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFF];

    /// <summary>The seed with 1 to 8 random edits: bit flips, bytes set, inserted or removed, 32-bit words set, cuts.</summary>
    public static Gen<byte[]> Mutated(params byte[][] seeds) =>
        Gen.Select(Gen.Int[0, seeds.Length - 1], Gen.Int.Array[1, 8], (which, edits) => Mutate(seeds[which], edits));

    /// <summary>Text of up to <paramref name="maxLength"/> characters drawn from the alphabet.</summary>
    public static Gen<string> Text(string alphabet, int maxLength) => Gen.Char[alphabet].Array[0, maxLength].Select(c => new string(c));

    /// <summary>Seeds and damaged seeds read as Latin-1 text (every byte one character).</summary>
    public static Gen<string> MutatedText(params string[] seeds) =>
        Mutated(seeds.Select(System.Text.Encoding.Latin1.GetBytes).ToArray()).Select(System.Text.Encoding.Latin1.GetString);

    public static byte[] Mutate(byte[] seed, int[] edits)
    {
        var data = new List<byte>(seed);
        foreach (int edit in edits)
        {
            uint e = (uint)edit;
            int at = data.Count == 0 ? 0 : (int)((e >> 3) % (uint)(data.Count + 1));
            switch (e & 7)
            {
                case 0 when at < data.Count:
                    data[at] ^= (byte)(1 << (int)((e >> 20) & 7));
                    break;
                case 1 when at < data.Count:
                    data[at] = (byte)(e >> 24);
                    break;
                case 2:
                    int word = at & ~3;
                    uint value = Interesting[(e >> 24) % (uint)Interesting.Length];
                    for (int i = 0; i < 4 && word + i < data.Count; i++)
                        data[word + i] = (byte)(value >> (24 - 8 * i));
                    break;
                case 3:
                    data.RemoveRange(at, data.Count - at);
                    break;
                case 4:
                    data.Insert(at, (byte)(e >> 24));
                    break;
                case 5 when at < data.Count:
                    data.RemoveAt(at);
                    break;
                case 6 when at + 4 <= data.Count:
                    data.InsertRange(at, data.GetRange(at, 4));
                    break;
                default:
                    if (at < data.Count)
                        data[at] = 0xFF;
                    break;
            }
        }
        return data.ToArray();
    }
}
