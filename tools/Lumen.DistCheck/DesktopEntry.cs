using System.Text;

namespace Lumen.DistCheck;

/// <summary>
/// Reads a desktop entry's Exec line back as a launcher does, so a check can compare the program
/// it starts with the one installed: first the string value's escapes, then the command line's
/// quoting, then the field codes.
/// </summary>
internal static class DesktopEntry
{
    /// <summary>The arguments of the entry's Exec key; throws <see cref="InvalidDataException"/> naming the fault.</summary>
    public static IReadOnlyList<string> ExecArguments(string entryText)
    {
        string? raw = entryText.Split('\n')
            .SkipWhile(line => line.Trim() != "[Desktop Entry]")
            .Skip(1)
            .TakeWhile(line => !line.StartsWith('['))
            .Select(line => line.Split('=', 2))
            .Where(pair => pair.Length == 2 && pair[0].Trim() == "Exec")
            .Select(pair => pair[1].TrimStart())
            .FirstOrDefault();
        return raw is null ? throw new InvalidDataException("no Exec key in the [Desktop Entry] group") : Arguments(Unescape(raw));
    }

    // \s, \n, \t, \r and \\ are a string value's escapes.
    private static string Unescape(string value)
    {
        var text = new StringBuilder(value.Length);
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] != '\\')
            {
                text.Append(value[i]);
                continue;
            }
            if (++i == value.Length)
            {
                throw new InvalidDataException("the value ends in a lone backslash");
            }
            text.Append(value[i] switch
            {
                's' => ' ',
                'n' => '\n',
                't' => '\t',
                'r' => '\r',
                '\\' => '\\',
                var other => throw new InvalidDataException($"unknown escape \\{other}"),
            });
        }
        return text.ToString();
    }

    private const string Reserved = " \t\n\"'\\><~|&;$*?#`()";

    private static List<string> Arguments(string command)
    {
        var arguments = new List<string>();
        var current = new StringBuilder();
        bool inArgument = false;
        for (int i = 0; i < command.Length; i++)
        {
            char c = command[i];
            if (c == ' ')
            {
                if (inArgument)
                {
                    arguments.Add(current.ToString());
                    current.Clear();
                    inArgument = false;
                }
                continue;
            }
            inArgument = true;
            if (c == '"')
            {
                // Inside quotes only ", `, $ and \ are escaped, each by a backslash.
                for (i++; ; i++)
                {
                    if (i == command.Length)
                    {
                        throw new InvalidDataException("a quoted argument is not closed");
                    }
                    if (command[i] == '"')
                    {
                        break;
                    }
                    if (command[i] == '\\')
                    {
                        if (++i == command.Length || "\"`$\\".IndexOf(command[i], StringComparison.Ordinal) < 0)
                        {
                            throw new InvalidDataException("a backslash inside quotes escapes nothing it may");
                        }
                    }
                    else if (command[i] == '`' || command[i] == '$')
                    {
                        throw new InvalidDataException($"'{command[i]}' inside quotes is not escaped");
                    }
                    i = FieldCode(command, i, current);
                }
                continue;
            }
            if (Reserved.Contains(c, StringComparison.Ordinal))
            {
                throw new InvalidDataException($"'{c}' outside quotes");
            }
            i = FieldCode(command, i, current);
        }
        if (inArgument)
        {
            arguments.Add(current.ToString());
        }
        return arguments;
    }

    // %% is a percent sign; any other field code would be replaced by the launcher, so none is expected here.
    private static int FieldCode(string command, int i, StringBuilder current)
    {
        if (command[i] != '%')
        {
            current.Append(command[i]);
            return i;
        }
        if (i + 1 < command.Length && command[i + 1] == '%')
        {
            current.Append('%');
            return i + 1;
        }
        throw new InvalidDataException("a lone % (a field code) in the program's path");
    }
}
