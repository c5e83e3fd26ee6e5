/*
 * Walks a JSON text token by token while keeping a stack of the objects and arrays currently open.
 * When the reader throws, PathOf turns that stack into a field path, and the exception supplies
 * the position and reason. The stack is local to each call, so calls share nothing.
 */
using System.Text;
using System.Text.Json;

namespace Skarvane.Game;

/// <summary>Finds where a JSON text breaks: the field last entered and the line and column, for a message a designer can act on.</summary>
internal static class JsonSyntaxLocator
{
    /// <summary>Reads the text to its end; returns null when it is well formed, otherwise the field near the fault and the reason.</summary>
    public static (string? Field, string Reason)? FindFault(ReadOnlyMemory<byte> utf8, JsonReaderOptions options)
    {
        // Outermost container first; the last frame is the one being read. The reader checks
        // nesting itself, so a property name or an end token always finds its frame here.
        var frames = new List<Frame>();
        var reader = new Utf8JsonReader(utf8.Span, options);
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        frames[^1].Property = reader.GetString();
                        break;
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        // Counts the new container in its parent array before pushing its own
                        // frame; the other way round, an array would count itself.
                        CountElement(frames);
                        frames.Add(new Frame(reader.TokenType == JsonTokenType.StartArray));
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        frames.RemoveAt(frames.Count - 1);
                        break;
                    // Comments reach this point only if the options allow them, and must not
                    // advance an array's index.
                    case JsonTokenType.Comment:
                        break;
                    default:
                        CountElement(frames);
                        break;
                }
            }

            return null;
        }
        catch (JsonException e)
        {
            string reason = e.Message;
            // The exception's message ends with its own zero-based position, which is cut off
            // because the one-based position is given below.
            int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0)
            {
                reason = reason[..cut];
            }

            long line = (e.LineNumber ?? 0) + 1;
            // Counted in bytes, so an é earlier in the line moves the column by two.
            long column = (e.BytePositionInLine ?? 0) + 1;
            string path = PathOf(frames);
            return (path.Length == 0 ? null : path, $"not valid JSON at line {line}, column {column}: {reason}");
        }
    }

    private static void CountElement(List<Frame> frames)
    {
        if (frames.Count > 0 && frames[^1].IsArray)
        {
            frames[^1].Index++;
        }
    }

    /// <summary>
    /// For {"levelDataList":[{"a":1},{"a":x the open frames give levelDataList[1].a. A broken array
    /// element has not been counted yet, so [1,2,x gives [1], the last element read.
    /// </summary>
    private static string PathOf(List<Frame> frames)
    {
        var path = new StringBuilder();
        foreach (var frame in frames)
        {
            if (frame.IsArray)
            {
                if (frame.Index >= 0)
                {
                    path.Append('[').Append(frame.Index).Append(']');
                }
            }
            else if (frame.Property is not null)
            {
                if (path.Length > 0)
                {
                    path.Append('.');
                }

                path.Append(frame.Property);
            }
        }

        return path.ToString();
    }

    private sealed class Frame
    {
        public Frame(bool isArray)
        {
            IsArray = isArray;
        }

        public bool IsArray { get; }

        /// <summary>
        /// Starts at -1 so that the first element becomes 0; while it is -1, PathOf adds no index.
        /// </summary>
        public int Index { get; set; } = -1;

        /// <summary>
        /// Kept after its value has been read, so a fault just behind a value, such as a missing
        /// comma, still names that field.
        /// </summary>
        public string? Property { get; set; }
    }
}
