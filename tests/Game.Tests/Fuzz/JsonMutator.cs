using System.Text;

namespace Rescue.Game.Tests.Fuzz;

/// <summary>
/// Seeded damage to JSON text, the kinds a hand edit, a bad merge or a hostile file bring: values swapped for
/// hostile ones (null, huge and non-finite numbers, wrong types, deep nesting), keys doubled, spans cut, copied or
/// truncated, single characters flipped. The same seed always gives the same text, so a failure can be replayed.
/// </summary>
internal sealed class JsonMutator(int seed)
{
    static readonly string[] s_hostileValues =
    [
        "null", "true", "0", "-1", "1.5", "2147483648", "-2147483649", "1e39", "-1e39", "1e308", "1e400", "-0",
        "\"\"", "\"#nobody\"", "\"../../etc/passwd\"", "\"Main\"", "\"/dev/zero\"", "[]", "{}", "[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]",
        "{\"type\": \"GameManager\"}", "{\"template\": \"Hero\"}", "{\"$type\": \"GameSetting\"}", "\"\\u0000\"", "\"\\ud800\"",
        "[1, 2, 3, 4, 5, 6, 7, 8, 9]", "{\"int\": null}", "{\"float\": 1e39}", "{\"string\": 3}",
    ];

    readonly Random _random = new(seed);

    public string Mutate(string text)
    {
        int rounds = 1 + _random.Next(3);
        for (int i = 0; i < rounds; i++) text = MutateOnce(text);
        return text;
    }

    string MutateOnce(string text)
    {
        if (text.Length == 0) return Pick(s_hostileValues);
        return _random.Next(8) switch
        {
            0 or 1 => ReplaceValue(text),
            2 => DoubleAKey(text),
            3 => CutSpan(text),
            4 => CopySpan(text),
            5 => text[.._random.Next(text.Length)],
            6 => FlipCharacter(text),
            _ => Nest(text),
        };
    }

    /// <summary>Replaces a number, a string or a literal with a hostile value.</summary>
    string ReplaceValue(string text)
    {
        var starts = new List<int>();
        for (int i = 0; i < text.Length; i++)
            if (text[i] is '"' or '-' or 't' or 'f' or 'n' or (>= '0' and <= '9') && i > 0 && text[i - 1] is ':' or ' ' or '[' or ',')
                starts.Add(i);
        if (starts.Count == 0) return Insert(text);
        int start = starts[_random.Next(starts.Count)];
        int end = ValueEnd(text, start);
        return text[..start] + Pick(s_hostileValues) + text[end..];
    }

    static int ValueEnd(string text, int start)
    {
        if (text[start] == '"')
        {
            for (int i = start + 1; i < text.Length; i++)
            {
                if (text[i] == '\\') i++;
                else if (text[i] == '"') return i + 1;
            }
            return text.Length;
        }
        int end = start;
        while (end < text.Length && text[end] is not (',' or '}' or ']' or ' ' or '\n' or '\r')) end++;
        return end;
    }

    /// <summary>Writes a member a second time, with a hostile value: readers must settle on one.</summary>
    string DoubleAKey(string text)
    {
        var keys = new List<(int Start, int End)>();
        for (int i = text.IndexOf('"'); i >= 0 && i < text.Length; i = text.IndexOf('"', i + 1))
        {
            int end = ValueEnd(text, i);
            if (end < text.Length && text[end..].TrimStart().StartsWith(':')) keys.Add((i, end));
            i = Math.Max(i, end - 1);
        }
        if (keys.Count == 0) return Insert(text);
        var (s, e) = keys[_random.Next(keys.Count)];
        return text[..s] + text[s..e] + ": " + Pick(s_hostileValues) + ", " + text[s..];
    }

    string CutSpan(string text)
    {
        int start = _random.Next(text.Length);
        int length = Math.Min(text.Length - start, 1 + _random.Next(40));
        return text.Remove(start, length);
    }

    string CopySpan(string text)
    {
        int start = _random.Next(text.Length);
        int length = Math.Min(text.Length - start, 1 + _random.Next(200));
        return text.Insert(_random.Next(text.Length), text.Substring(start, length));
    }

    string FlipCharacter(string text)
    {
        var builder = new StringBuilder(text);
        int at = _random.Next(text.Length);
        const string Replacements = "{}[]\",:0-e.\\ \u00e9";
        builder[at] = Replacements[_random.Next(Replacements.Length)];
        return builder.ToString();
    }

    /// <summary>Wraps a value in many arrays, the shape that breaks recursive readers.</summary>
    string Nest(string text)
    {
        int depth = 1 + _random.Next(200);
        var value = string.Concat(Enumerable.Repeat("[", depth)) + "1" + string.Concat(Enumerable.Repeat("]", depth));
        return Insert(text, value);
    }

    string Insert(string text, string? value = null) => text.Insert(_random.Next(text.Length + 1), value ?? Pick(s_hostileValues));

    string Pick(string[] values) => values[_random.Next(values.Length)];
}
