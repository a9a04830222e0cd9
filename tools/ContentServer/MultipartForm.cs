/*
 * Splits a form body held in memory into fields by searching for its boundary. Parse walks from
 * one delimiter to the next and hands the bytes between them to ReadPart, which decodes the
 * headers as text but keeps the content as raw bytes. Nothing is kept between calls.
 */
using System.Text;

namespace ContentServer;

/// <summary>Reads the fields of a "multipart/form-data" body, in order.</summary>
public static class MultipartForm
{
    /// <summary>The fields of the body; empty when the content type names no boundary.</summary>
    public static List<FormField> Parse(string? contentType, byte[] body)
    {
        var fields = new List<FormField>();
        var boundary = Parameter(contentType, "boundary");
        if (boundary == null)
        {
            return fields;
        }

        var delimiter = Encoding.ASCII.GetBytes("--" + boundary);
        var position = IndexOf(body, delimiter, 0);
        while (position >= 0)
        {
            var start = position + delimiter.Length;
            // Two dashes right after a delimiter mark the closing one; whatever follows is
            // ignored.
            if (start + 2 <= body.Length && body[start] == '-' && body[start + 1] == '-')
            {
                break;
            }

            var next = IndexOf(body, delimiter, start);
            // A part with no delimiter after it is dropped, so a body cut short yields only the
            // fields before.
            if (next < 0)
            {
                break;
            }

            // Leaves out the CR LF on both sides: with start 10 and next 50, the part runs from 12
            // up to, not including, 48.
            if (ReadPart(body, start + 2, next - 2) is { } field)
            {
                fields.Add(field);
            }

            position = next;
        }

        return fields;
    }

    /// <summary>One part between its delimiter's line end and the CR LF before the next delimiter.</summary>
    private static FormField? ReadPart(byte[] body, int start, int end)
    {
        var headEnd = IndexOf(body, "\r\n\r\n"u8.ToArray(), start);
        // A blank line beyond the end belongs to a later part.
        if (headEnd < 0 || headEnd > end)
        {
            return null;
        }

        string? disposition = null;
        string? type = null;
        foreach (var line in Encoding.UTF8.GetString(body, start, headEnd - start).Split("\r\n"))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
            {
                continue;
            }

            var name = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            if (name.Equals("Content-Disposition", StringComparison.OrdinalIgnoreCase))
            {
                disposition = value;
            }
            else if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase))
            {
                type = value;
            }
        }

        var fieldName = Parameter(disposition, "name");
        return fieldName == null ? null : new FormField(fieldName, Parameter(disposition, "filename"), type, body[(headEnd + 4)..end]);
    }

    /// <summary>A parameter of a header value ("name=\"file\""), unquoted; null when absent.</summary>
    private static string? Parameter(string? header, string name)
    {
        foreach (var part in (header ?? string.Empty).Split(';'))
        {
            var pair = part.Trim();
            // The match must begin the piece, so "name" does not pick up "filename=".
            if (pair.StartsWith(name + "=", StringComparison.OrdinalIgnoreCase))
            {
                return pair[(name.Length + 1)..].Trim('"');
            }
        }

        return null;
    }

    /// <summary>
    /// The search runs on a slice, so a hit at 3 when searching from 20 returns 23.
    /// </summary>
    private static int IndexOf(byte[] haystack, byte[] needle, int from) =>
        from > haystack.Length ? -1 : haystack.AsSpan(from).IndexOf(needle) is var at and >= 0 ? at + from : -1;
}
