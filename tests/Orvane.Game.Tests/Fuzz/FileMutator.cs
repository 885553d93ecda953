using System.Text;

namespace Orvane.Game.Tests.Fuzz;

/// <summary>
/// Seeded damage to a stored file, as disks, editors, other programs and careless hands do it:
/// flipped bits, lost tails, stray or lost bytes, JSON tokens spliced from elsewhere in the file,
/// numbers past every type, deep nesting, values of the wrong type, byte-order marks and invalid
/// UTF-8. The same seed gives the same bytes. Binary files get the same treatment; the JSON
/// mutations then land wherever the bytes happen to look like tokens.
/// </summary>
internal static class FileMutator
{
    private static readonly string[] HugeNumbers =
    [
        "99999999999", "1e39", "-1e400", "1e309", "2147483648", "-2147483649", "4294967296", "0.5", "-0",
        "3.4028236e38", "-12", "1E+2", "0x10", "00", "-", "1e", "NaN", "Infinity", new string('9', 400),
    ];

    private static readonly string[] WrongValues =
    [
        "\"12\"", "true", "false", "null", "[]", "{}", "[1,2,3]", "{\"a\":1}", "\"\"", "[[1,2,3]]", "\"\\ud800\"",
    ];

    private static readonly byte[][] InvalidUtf8 =
    [
        [0xFF], [0x80], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xE2, 0x82], [0xF4, 0x90, 0x80, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xC3],
    ];

    private static readonly byte[][] Marks =
    [
        [0xEF, 0xBB, 0xBF], [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF], [0xFE, 0xFF], [0xFF, 0xFE], [0xEF, 0xBB],
    ];

    private static readonly string[] Escapes = ["\\ud800", "\\udc00", "\\x", "\\u12", "\\u0000", "\\", "\\uD83D\\u0041", "\\n", "\u0001"];

    /// <summary>The number of kinds of damage <see cref="Mutate"/> chooses from.</summary>
    public const int Kinds = 14;

    /// <summary>One to three rounds of damage to a copy of <paramref name="good"/>, drawn from <paramref name="random"/>.</summary>
    public static byte[] Mutate(byte[] good, Random random)
    {
        var bytes = new List<byte>(good);
        int rounds = random.Next(1, 4);
        for (int round = 0; round < rounds; round++) Damage(bytes, random, random.Next(Kinds));
        return bytes.ToArray();
    }

    /// <summary>The first bytes shown as hex and as text, for a failure message.</summary>
    public static string Show(byte[] bytes)
    {
        var head = bytes.AsSpan(0, Math.Min(bytes.Length, 160));
        var text = new StringBuilder();
        foreach (byte b in head) text.Append(b is >= 0x20 and < 0x7F ? (char)b : '·');
        return $"{bytes.Length} bytes: {Convert.ToHexString(head)} \"{text}\"";
    }

    private static void Damage(List<byte> bytes, Random random, int kind)
    {
        if (bytes.Count == 0) bytes.Add((byte)'{');
        int at = random.Next(bytes.Count);
        switch (kind)
        {
            case 0:
                for (int flips = random.Next(1, 4); flips > 0; flips--)
                {
                    int i = random.Next(bytes.Count);
                    bytes[i] ^= (byte)(1 << random.Next(8));
                }
                break;
            case 1:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 2:
                var stray = new byte[random.Next(1, 6)];
                random.NextBytes(stray);
                bytes.InsertRange(at, stray);
                break;
            case 3:
                bytes.RemoveRange(at, Math.Min(random.Next(1, 8), bytes.Count - at));
                break;
            case 4:
                // A token from one place copied over or into another.
                if (TokenRange(bytes, random) is { } from)
                {
                    var token = bytes.GetRange(from.Start, from.Length);
                    if (TokenRange(bytes, random) is { } to && random.Next(2) == 0) Replace(bytes, to, token);
                    else bytes.InsertRange(random.Next(bytes.Count + 1), token);
                }
                break;
            case 5:
                if (NumberRange(bytes, random) is { } number) Replace(bytes, number, Ascii(HugeNumbers[random.Next(HugeNumbers.Length)]));
                break;
            case 6:
                // Deep nesting around a value, or an unclosed run of openers.
                int depth = random.Next(2) == 0 ? random.Next(60, 70) : random.Next(100, 3000);
                bool close = random.Next(3) != 0;
                byte open = random.Next(2) == 0 ? (byte)'[' : (byte)'{';
                var opening = new List<byte>();
                for (int i = 0; i < depth; i++)
                {
                    if (open == '{') opening.AddRange(Ascii("{\"k\":"));
                    else opening.Add(open);
                }
                int valueAt = ValueStart(bytes, random) ?? at;
                if (close)
                {
                    int end = ValueEnd(bytes, valueAt);
                    bytes.InsertRange(end, Enumerable.Repeat(open == '{' ? (byte)'}' : (byte)']', depth));
                }
                bytes.InsertRange(valueAt, opening);
                break;
            case 7:
                if (ValueStart(bytes, random) is { } start)
                    Replace(bytes, (start, ValueEnd(bytes, start) - start), Ascii(WrongValues[random.Next(WrongValues.Length)]));
                break;
            case 8:
                var mark = Marks[random.Next(Marks.Length)];
                bytes.InsertRange(random.Next(4) == 0 ? at : 0, mark);
                break;
            case 9:
                bytes.InsertRange(at, InvalidUtf8[random.Next(InvalidUtf8.Length)]);
                break;
            case 10:
                // A member or element repeated.
                if (TokenRange(bytes, random) is { } repeated) bytes.InsertRange(repeated.Start, bytes.GetRange(repeated.Start, repeated.Length).Append((byte)','));
                break;
            case 11:
                int quote = Nth(bytes, b => b == '"', random);
                if (quote >= 0) bytes.InsertRange(quote + 1, Ascii(Escapes[random.Next(Escapes.Length)]));
                break;
            case 12:
                int letter = Nth(bytes, b => char.IsAsciiLetter((char)b), random);
                if (letter >= 0) bytes[letter] = (byte)('a' + random.Next(26));
                break;
            default:
                bytes[at] = (byte)(random.Next(4) switch { 0 => 0x00, 1 => 0xFF, 2 => 0x80, _ => (byte)random.Next(256) });
                break;
        }
    }

    private static byte[] Ascii(string text) => Encoding.UTF8.GetBytes(text);

    private static void Replace(List<byte> bytes, (int Start, int Length) range, IEnumerable<byte> with)
    {
        var copy = with.ToArray();
        bytes.RemoveRange(range.Start, range.Length);
        bytes.InsertRange(range.Start, copy);
    }

    // A string, a number or a literal: a run of bytes a JSON reader would read as one token.
    private static (int Start, int Length)? TokenRange(List<byte> bytes, Random random)
    {
        int start = Nth(bytes, b => b == '"' || b == '-' || char.IsAsciiDigit((char)b) || b == 't' || b == 'f' || b == 'n', random);
        if (start < 0) return null;
        int end = start + 1;
        if (bytes[start] == '"')
        {
            while (end < bytes.Count && bytes[end] != '"') end += bytes[end] == '\\' ? 2 : 1;
            end = Math.Min(end + 1, bytes.Count);
        }
        else
        {
            while (end < bytes.Count && (char.IsAsciiLetterOrDigit((char)bytes[end]) || bytes[end] is (byte)'.' or (byte)'-' or (byte)'+')) end++;
        }
        return (start, end - start);
    }

    private static (int Start, int Length)? NumberRange(List<byte> bytes, Random random)
    {
        var starts = Enumerable.Range(0, bytes.Count)
            .Where(i => (char.IsAsciiDigit((char)bytes[i]) || bytes[i] == '-') && (i == 0 || !char.IsAsciiDigit((char)bytes[i - 1]) && bytes[i - 1] != '.'))
            .ToList();
        if (starts.Count == 0) return null;
        int start = starts[random.Next(starts.Count)];
        int end = start + 1;
        while (end < bytes.Count && (char.IsAsciiDigit((char)bytes[end]) || bytes[end] is (byte)'.' or (byte)'e' or (byte)'E' or (byte)'+' or (byte)'-')) end++;
        return (start, end - start);
    }

    // Where a value starts: just after a colon, an opening bracket or a comma, past white space.
    private static int? ValueStart(List<byte> bytes, Random random)
    {
        int after = Nth(bytes, b => b is (byte)':' or (byte)'[' or (byte)',', random);
        if (after < 0) return null;
        int start = after + 1;
        while (start < bytes.Count && bytes[start] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t') start++;
        return start;
    }

    // The end of the value at start: its matching close for an object or array, else the token's end.
    private static int ValueEnd(List<byte> bytes, int start)
    {
        if (start >= bytes.Count) return bytes.Count;
        if (bytes[start] is (byte)'{' or (byte)'[')
        {
            int depth = 0;
            bool inString = false;
            for (int i = start; i < bytes.Count; i++)
            {
                byte b = bytes[i];
                if (inString)
                {
                    if (b == '\\') i++;
                    else if (b == '"') inString = false;
                }
                else if (b == '"') inString = true;
                else if (b is (byte)'{' or (byte)'[') depth++;
                else if (b is (byte)'}' or (byte)']' && --depth == 0) return i + 1;
            }
            return bytes.Count;
        }
        int end = start;
        if (bytes[start] == '"')
        {
            end++;
            while (end < bytes.Count && bytes[end] != '"') end += bytes[end] == '\\' ? 2 : 1;
            return Math.Min(end + 1, bytes.Count);
        }
        while (end < bytes.Count && bytes[end] is not ((byte)',' or (byte)'}' or (byte)']' or (byte)' ' or (byte)'\n')) end++;
        return end;
    }

    private static int Nth(List<byte> bytes, Func<byte, bool> match, Random random)
    {
        int count = 0;
        foreach (byte b in bytes)
        {
            if (match(b)) count++;
        }
        if (count == 0) return -1;
        int pick = random.Next(count);
        for (int i = 0; i < bytes.Count; i++)
        {
            if (match(bytes[i]) && pick-- == 0) return i;
        }
        return -1;
    }
}
