/*
 * Parse encodes the text as UTF-8, has LineIndex note where each line starts, and drives one
 * Utf8JsonReader over the same bytes. ReadValue builds a node from the token the reader stands on
 * and calls itself for nested values, so the reader's position is the state shared by the whole
 * descent. Token offsets become lines and columns through the LineIndex, and a JsonException
 * leaves as an OutlineException with its position converted the same way.
 */
using System.Text;
using System.Text.Json;

namespace Tessaron.Placement;

/// <summary>
/// A JSON text read into a small tree that knows where each value and key stands (line and column, from 1), with the
/// placement reader's options: comments and trailing commas allowed, the same depth limit, nothing after the top value.
/// </summary>
internal static class JsonOutline
{
    public enum Kind { Object, Array, String, Number, True, False, Null }

    public sealed class Node
    {
        public Kind Kind;
        public int Line, Column;
        /// <summary>A text's value, or a number as written.</summary>
        public string? Text;
        /// <summary>
        /// Both stay false for anything but a number. 7 sets both, 2.5 only IsFiniteSingle, and
        /// 3000000000 overflows Int32 but is still a finite float.
        /// </summary>
        public bool IsInt32, IsFiniteSingle;
        public int Int32;
        public float Single;
        /// <summary>
        /// Null unless the value is an object, so test Kind first. Members stand in document order
        /// and repeated keys are kept, which lets the checker report them.
        /// </summary>
        public List<Member>? Members;

        /// <summary>How the reader's warnings name this value's kind ("text", "the number 2", "a list" …).</summary>
        public string KindText => Kind switch
        {
            Kind.Object => "an object",
            Kind.Array => "a list",
            Kind.String => "text",
            Kind.Number => "the number " + Text,
            Kind.True => "true",
            Kind.False => "false",
            _ => "null",
        };
    }

    /// <summary>
    /// Line and Column are those of the key; the value's own position is in its Node.
    /// </summary>
    public readonly record struct Member(string Name, int Line, int Column, Node Value);

    /// <summary>A text that is not such JSON: where the reader stopped and why.</summary>
    public sealed class OutlineException(int line, int column, string message) : Exception(message)
    {
        public int Line { get; } = line;
        public int Column { get; } = column;
    }

    public static Node Parse(string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        var lines = new LineIndex(bytes);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = PlacementJson.Options.MaxDepth,
        });
        try
        {
            if (!reader.Read()) throw new OutlineException(1, 1, "the text is empty");
            var top = ReadValue(ref reader, lines);
            reader.Read(); // anything but comments after the top value is refused here
            return top;
        }
        catch (JsonException e)
        {
            // The exception counts lines and bytes from 0. LineIndex.Column takes the line that
            // way too, so 1 is added only to the line reported.
            int line = (int)(e.LineNumber ?? 0), byteInLine = (int)(e.BytePositionInLine ?? 0);
            throw new OutlineException(line + 1, lines.Column(line, byteInLine), FirstSentence(e.Message));
        }
    }

    private static Node ReadValue(ref Utf8JsonReader reader, LineIndex lines)
    {
        // Taken before anything is read further, because the reader will have moved past the
        // opening bracket once the children are read.
        var (line, column) = lines.At(reader.TokenStartIndex);
        var node = new Node { Line = line, Column = column };
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                node.Kind = Kind.Object;
                node.Members = new List<Member>();
                // The loop ends on the closing brace and leaves the reader there, so the caller's
                // next Read moves on to what follows this object.
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var (nl, nc) = lines.At(reader.TokenStartIndex);
                    string name = reader.GetString()!;
                    // Steps from the key to the first token of its value, which is where ReadValue
                    // expects the reader to stand.
                    reader.Read();
                    node.Members.Add(new Member(name, nl, nc, ReadValue(ref reader, lines)));
                }
                break;
            case JsonTokenType.StartArray:
                // Items are read only to move the reader past them and to have their syntax
                // checked; their nodes are dropped.
                node.Kind = Kind.Array;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) ReadValue(ref reader, lines);
                break;
            case JsonTokenType.String:
                node.Kind = Kind.String;
                node.Text = reader.GetString();
                break;
            case JsonTokenType.Number:
                node.Kind = Kind.Number;
                node.Text = reader.HasValueSequence ? Encoding.UTF8.GetString(System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence)) : Encoding.UTF8.GetString(reader.ValueSpan);
                node.IsInt32 = reader.TryGetInt32(out node.Int32);
                // A number too large for a float, such as 1e99, can be parsed as infinity, so
                // success alone does not make it usable.
                node.IsFiniteSingle = reader.TryGetSingle(out node.Single) && float.IsFinite(node.Single);
                break;
            case JsonTokenType.True: node.Kind = Kind.True; break;
            case JsonTokenType.False: node.Kind = Kind.False; break;
            default: node.Kind = Kind.Null; break;
        }
        return node;
    }

    private static string FirstSentence(string message)
    {
        // The reader's message ends with its own position, which is reported separately here. The
        // final full stop goes too, as the text is put inside a longer sentence.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }

    // Byte offsets to lines and columns; a column counts characters, not bytes.
    private sealed class LineIndex
    {
        private readonly byte[] _bytes;
        /// <summary>
        /// Ascending, indexed by the line counted from 0. The first line starts at byte 0 even in
        /// an empty text.
        /// </summary>
        private readonly List<int> _starts = [0];

        public LineIndex(byte[] bytes)
        {
            _bytes = bytes;
            for (int i = 0; i < bytes.Length; i++)
                if (bytes[i] == (byte)'\n') _starts.Add(i + 1);
        }

        public (int Line, int Column) At(long offset)
        {
            int i = _starts.BinarySearch((int)offset);
            int line = i >= 0 ? i : ~i - 1;
            return (line + 1, Column(line, (int)offset - _starts[line]));
        }

        public int Column(int line, int byteInLine)
        {
            // A line outside the index has no bytes to decode, so the column falls back to
            // counting bytes.
            if (line < 0 || line >= _starts.Count) return byteInLine + 1;
            int start = _starts[line];
            int length = Math.Clamp(byteInLine, 0, _bytes.Length - start);
            // After a quote and an é, three bytes have passed but only two characters, so the
            // column is 3 and not 4.
            return Encoding.UTF8.GetCharCount(_bytes, start, length) + 1;
        }
    }
}
