namespace Netrion.Server;

/// <summary>
/// What a random join asks of a room's properties: every expected property with the same type and value (an
/// expected null: the key absent), and the lobby filter. The filter is a small subset of SQL, parsed here and
/// never handed to a database: terms <c>key = 'text'</c> or <c>key = 12</c> joined by AND, over the room's
/// properties; a whole number matches any integer property of that value. Anything else is refused whole, so a
/// filter is never half applied.
/// </summary>
internal sealed class RandomJoinFilter
{
    private readonly List<KeyValuePair<string, byte[]>> expected;
    private readonly List<(string Key, object Value)> terms;

    private RandomJoinFilter(List<KeyValuePair<string, byte[]>> expected, List<(string Key, object Value)> terms)
    {
        this.expected = expected;
        this.terms = terms;
    }

    /// <summary>The filter of one request; false with the reason when its filter text is outside the subset.</summary>
    public static bool TryCreate(List<KeyValuePair<string, byte[]>> expected, string? filterText, out RandomJoinFilter filter, out string error)
    {
        var terms = new List<(string Key, object Value)>();
        filter = new RandomJoinFilter(expected, terms);
        error = "";
        if (string.IsNullOrWhiteSpace(filterText)) return true;
        var position = 0;
        while (true)
        {
            if (!TryReadName(filterText, ref position, out var key) || !TryRead(filterText, ref position, "=") || !TryReadLiteral(filterText, ref position, out var value))
            {
                return Refuse(filterText, position, out error);
            }
            terms.Add((key, value));
            SkipSpaces(filterText, ref position);
            if (position == filterText.Length) return true;
            if (!TryReadName(filterText, ref position, out var and) || !and.Equals("AND", StringComparison.OrdinalIgnoreCase))
            {
                return Refuse(filterText, position, out error);
            }
        }
    }

    private static bool Refuse(string filterText, int position, out string error)
    {
        error = $"The lobby filter is not supported at {position}: only key = 'text' or key = number terms joined by AND (\"{filterText}\").";
        return false;
    }

    /// <summary>Whether a room's properties satisfy the request.</summary>
    public bool Matches(Dictionary<string, byte[]> properties)
    {
        foreach (var (key, value) in expected)
        {
            var wantsAbsent = value.Length == 1 && value[0] == (byte)WireTag.Null;
            var matches = properties.TryGetValue(key, out var held) ? held.AsSpan().SequenceEqual(value) : wantsAbsent;
            if (!matches) return false;
        }
        foreach (var (key, value) in terms)
        {
            if (!properties.TryGetValue(key, out var held) || !Equal(Decode(held), value)) return false;
        }
        return true;
    }

    private static object? Decode(byte[] bytes) => new WireReader(bytes) { KeepCustomRaw = true }.ReadValue();

    private static bool Equal(object? held, object wanted) => (held, wanted) switch
    {
        (string text, string literal) => text == literal,
        (byte b, long number) => b == number,
        (short s, long number) => s == number,
        (int i, long number) => i == number,
        (long l, long number) => l == number,
        _ => false,
    };

    private static void SkipSpaces(string text, ref int position)
    {
        while (position < text.Length && char.IsWhiteSpace(text[position])) position++;
    }

    private static bool TryRead(string text, ref int position, string token)
    {
        SkipSpaces(text, ref position);
        if (string.CompareOrdinal(text, position, token, 0, token.Length) != 0) return false;
        position += token.Length;
        return true;
    }

    private static bool TryReadName(string text, ref int position, out string name)
    {
        SkipSpaces(text, ref position);
        var start = position;
        while (position < text.Length && (char.IsAsciiLetterOrDigit(text[position]) || text[position] == '_')) position++;
        name = text[start..position];
        return name.Length > 0 && !char.IsAsciiDigit(name[0]);
    }

    private static bool TryReadLiteral(string text, ref int position, out object value)
    {
        SkipSpaces(text, ref position);
        value = "";
        if (position < text.Length && text[position] == '\'') return TryReadText(text, ref position, out value);
        var start = position;
        if (position < text.Length && text[position] == '-') position++;
        while (position < text.Length && char.IsAsciiDigit(text[position])) position++;
        if (!long.TryParse(text.AsSpan(start, position - start), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var number)) return false;
        value = number;
        return true;
    }

    // A quote inside the text is written twice, as in SQL.
    private static bool TryReadText(string text, ref int position, out object value)
    {
        var builder = new System.Text.StringBuilder();
        value = "";
        position++;
        while (position < text.Length)
        {
            var c = text[position++];
            if (c != '\'')
            {
                builder.Append(c);
                continue;
            }
            if (position < text.Length && text[position] == '\'')
            {
                builder.Append('\'');
                position++;
                continue;
            }
            value = builder.ToString();
            return true;
        }
        return false;
    }
}
