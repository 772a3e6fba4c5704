using System.Text;

namespace Ringfall.Package.Tests.Linux;

/// <summary>Reads values of a desktop entry back as a desktop does: the string escapes, then Exec's field codes and quoting.</summary>
internal static class DesktopEntryValues
{
    /// <summary>The value of <paramref name="key"/> in the [Desktop Entry] group, still escaped; fails unless the key is there once.</summary>
    public static string Raw(IEnumerable<string> lines, string key)
    {
        var group = "";
        var values = new List<string>();
        foreach (var line in lines)
        {
            if (line.StartsWith('['))
                group = line;
            else if (group == "[Desktop Entry]" && line.StartsWith(key + "=", StringComparison.Ordinal))
                values.Add(line[(key.Length + 1)..]);
        }
        return Assert.Single(values);
    }

    /// <summary>A string value with its escapes (\s \n \t \r \\) undone.</summary>
    public static string Unescape(string value)
    {
        var text = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] != '\\' || i + 1 == value.Length)
            {
                text.Append(value[i]);
                continue;
            }
            text.Append(value[++i] switch
            {
                's' => ' ',
                'n' => '\n',
                't' => '\t',
                'r' => '\r',
                '\\' => '\\',
                var other => throw new FormatException($"\\{other} is no escape of a desktop entry string: {value}"),
            });
        }
        return text.ToString();
    }

    /// <summary>The arguments of an Exec value: string escapes undone, split at spaces outside double quotes, quoting undone, %% read as %.</summary>
    public static List<string> ExecArguments(string value)
    {
        var command = Unescape(value);
        var arguments = new List<string>();
        var argument = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < command.Length; i++)
        {
            var c = command[i];
            if (quoted && c == '\\')
            {
                var next = i + 1 < command.Length ? command[i + 1] : '\0';
                if (next is not ('"' or '`' or '$' or '\\'))
                    throw new FormatException($"a backslash before '{next}' inside quotes: {command}");
                argument.Append(next);
                i++;
            }
            else if (c == '"')
                quoted = !quoted;
            else if (c == ' ' && !quoted)
                Flush();
            else if (!quoted && c is '\\' or '$' or '`' or '\'' or '>' or '<' or '~' or '|' or '&' or ';' or '*' or '?' or '#' or '(' or ')')
                throw new FormatException($"'{c}' outside quotes: {command}");
            else
                argument.Append(c);
        }
        if (quoted)
            throw new FormatException($"an unclosed quote: {command}");
        Flush();
        return arguments;

        void Flush()
        {
            if (argument.Length > 0)
                arguments.Add(argument.ToString().Replace("%%", "%", StringComparison.Ordinal));
            argument.Clear();
        }
    }
}
