/*
 * Looks through a string for control characters and the two Unicode line separators, and hands
 * back the same instance when there are none, so that ordinary text costs no allocation; otherwise
 * a second pass builds a copy with escapes in their place.
 */
using System.Globalization;
using System.Text;

namespace BeeFarm.CommandLine;

/// <summary>Text from files and options made safe for one terminal line: control characters shown as escapes.</summary>
public static class Printable
{
    public static string Escape(string text)
    {
        bool clean = true;
        foreach (char c in text)
        {
            if (char.IsControl(c) || c is '\u2028' or '\u2029')
            {
                clean = false;
                break;
            }
        }

        if (clean)
        {
            return text;
        }

        var sb = new StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            switch (c)
            {
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029')
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        return sb.ToString();
    }
}
