using System.Globalization;
using System.Text;

namespace Hexstorm.Engine.Diagnostics;

/// <summary>
/// Makes a message safe to put on one log line: control characters become visible escapes ("\r", "\u001b"),
/// and so do the characters that break or turn lines and text around (line and paragraph separators, the
/// bidirectional overrides), so text read from files cannot forge a log entry or drive a terminal. A line
/// break goes on as a new line that starts with <c>indent</c>, which no real entry does. Text with nothing to
/// escape is returned as it is, without a copy.
/// </summary>
internal static class LogText
{
    public static string Escape(string message, string indent)
    {
        int i = 0;
        while (i < message.Length && !NeedsEscape(message[i]))
        {
            i++;
        }

        if (i == message.Length)
        {
            return message;
        }

        var builder = new StringBuilder(message.Length + 16);
        builder.Append(message, 0, i);
        for (; i < message.Length; i++)
        {
            char c = message[i];
            if (!NeedsEscape(c))
            {
                builder.Append(c);
            }
            else if (c == '\n')
            {
                builder.Append('\n').Append(indent);
            }
            else if (c == '\r' && i + 1 < message.Length && message[i + 1] == '\n')
            {
                // A Windows line end is one line break.
            }
            else if (c == '\r')
            {
                builder.Append("\\r");
            }
            else
            {
                builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
        }

        return builder.ToString();
    }

    private static bool NeedsEscape(char c)
    {
        if (c == '\t')
        {
            return false;
        }

        return c < ' ' || (c >= '\u007f' && c <= '\u009f') || c == '\u2028' || c == '\u2029'
            || (c >= '\u202a' && c <= '\u202e') || (c >= '\u2066' && c <= '\u2069');
    }
}
