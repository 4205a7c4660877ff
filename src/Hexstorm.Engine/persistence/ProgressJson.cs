using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hexstorm.Engine.Persistence;

/// <summary>
/// The progress file's format: one JSON object with the sections "ints", "floats" and "strings", each an
/// object from key to value, keys sorted so that two saves of the same values give the same bytes:
/// <code>
/// {
///   "ints": { "CoinCount": 42 },
///   "floats": { "health": 12.5 },
///   "strings": { "ability": "Buck" }
/// }
/// </code>
/// Floats are written in their shortest form that reads back to the very same float. JSON has no numbers for
/// NaN and the infinities, so those three are written as the strings "NaN", "Infinity" and "-Infinity" in the
/// "floats" section and read back as themselves (NaN loses its payload bits, nothing else).
/// <para>
/// Reading is strict, because a file that reads only partly would silently lose progress: a missing section is
/// an empty one, but anything else unexpected (a key twice, an int that is not a whole 32-bit number, a float
/// outside the float range) makes the whole file unreadable and it is set aside. Two things are not errors: a
/// section this version does not know (a newer version's) is kept as it stands and written back after the
/// three known ones, and a whole number written with a fraction or exponent in "ints" (168.0, 1.68e2) reads
/// as that number.
/// </para>
/// <para>
/// The first property is <c>"checksum": "sha256:&lt;hex&gt;"</c>, the SHA-256 of the file as it would be
/// written without that line: the loader writes the values it read back out the same way and compares, so a
/// changed value, a changed key or a lost one is found (spacing is not part of it). A file without the field
/// (older builds, a hand edit with the line removed) reads as before. A <c>"checksum"</c> that is not the first
/// property was carried along by an older build that kept it as a section it did not know while it changed the
/// values; it is dropped and the file reads as one without the field.
/// </para>
/// </summary>
internal static class ProgressJson
{
    public const string IntsSection = "ints";
    public const string FloatsSection = "floats";
    public const string StringsSection = "strings";

    public const string ChecksumField = "checksum";

    private const string ChecksumPrefix = "sha256:";
    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps accented letters and other text readable in the file; quotes, backslashes and control
        // characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The file's bytes: the checksum line, then the values.</summary>
    public static byte[] Write(ProgressValues values)
    {
        byte[] body = WriteBody(values);
        byte[] head = System.Text.Encoding.UTF8.GetBytes("{\n  \"" + ChecksumField + "\": \"" + Checksum(body) + "\",");
        var file = new byte[head.Length + body.Length - 1];
        head.CopyTo(file, 0);
        body.AsSpan(1).CopyTo(file.AsSpan(head.Length));
        return file;
    }

    private static string Checksum(byte[] body)
    {
        return ChecksumPrefix + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(body));
    }

    private static byte[] WriteBody(ProgressValues values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            WriteSection(writer, values, keys, ProgressKind.Int, IntsSection);
            WriteSection(writer, values, keys, ProgressKind.Float, FloatsSection);
            WriteSection(writer, values, keys, ProgressKind.String, StringsSection);
            foreach (KeyValuePair<string, string> other in values.OtherSections)
            {
                writer.WritePropertyName(other.Key);
                writer.WriteRawValue(other.Value, skipInputValidation: false);
            }

            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads a whole progress file; on failure <paramref name="reason"/> says what is wrong and where.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> utf8, out ProgressValues values, out string reason)
    {
        return TryRead(utf8, out values, out reason, out _);
    }

    /// <summary>As <see cref="TryRead(ReadOnlyMemory{byte}, out ProgressValues, out string)"/>, telling whether the file's checksum was there to check.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> utf8, out ProgressValues values, out string reason, out bool checksummed)
    {
        values = new ProgressValues();
        checksummed = false;
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (utf8.Span.StartsWith(bom))
        {
            utf8 = utf8.Slice(bom.Length);
        }

        if (utf8.IsEmpty)
        {
            reason = "the file is empty";
            return false;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = 64 });
        }
        catch (JsonException e)
        {
            reason = "not valid JSON: " + e.Message;
            return false;
        }

        using (document)
        {
            try
            {
                if (!TryReadRoot(document.RootElement, values, out reason, out string? expected))
                {
                    return false;
                }

                if (expected is null)
                {
                    return true;
                }

                checksummed = true;
                if (!string.Equals(expected, Checksum(WriteBody(values)), StringComparison.Ordinal))
                {
                    values = new ProgressValues();
                    reason = "its checksum does not match its content (a value, a key or the checksum itself was changed)";
                    return false;
                }

                return true;
            }
            catch (InvalidOperationException e)
            {
                // A key with an escaped lone surrogate cannot be turned into text.
                values = new ProgressValues();
                reason = "a key is not well-formed text: " + e.Message;
                return false;
            }
        }
    }

    private static void WriteSection(Utf8JsonWriter writer, ProgressValues values, List<string> sortedKeys, ProgressKind kind, string name)
    {
        writer.WriteStartObject(name);
        foreach (string key in sortedKeys)
        {
            values.TryGet(key, out ProgressValue value);
            if (value.Kind != kind)
            {
                continue;
            }

            switch (kind)
            {
                case ProgressKind.Int:
                    writer.WriteNumber(key, value.Int);
                    break;
                case ProgressKind.Float:
                    WriteFloat(writer, key, value.Float);
                    break;
                default:
                    writer.WriteString(key, value.String);
                    break;
            }
        }

        writer.WriteEndObject();
    }

    private static void WriteFloat(Utf8JsonWriter writer, string key, float value)
    {
        if (float.IsNaN(value))
        {
            writer.WriteString(key, NaNText);
        }
        else if (float.IsPositiveInfinity(value))
        {
            writer.WriteString(key, PositiveInfinityText);
        }
        else if (float.IsNegativeInfinity(value))
        {
            writer.WriteString(key, NegativeInfinityText);
        }
        else
        {
            // The writer formats a float in its shortest round-trip form ("0.1", "3.4028235E+38", "-0").
            writer.WriteNumber(key, value);
        }
    }

    private static bool TryReadRoot(JsonElement root, ProgressValues values, out string reason, out string? checksum)
    {
        checksum = null;
        if (root.ValueKind != JsonValueKind.Object)
        {
            reason = "the top level is " + Describe(root) + ", not an object with \"ints\", \"floats\" and \"strings\"";
            return false;
        }

        var seenSections = new HashSet<string>(StringComparer.Ordinal);
        bool first = true;
        foreach (JsonProperty section in root.EnumerateObject())
        {
            bool isFirst = first;
            first = false;
            if (section.Name == ChecksumField)
            {
                if (!seenSections.Add(section.Name))
                {
                    reason = "\"" + ChecksumField + "\" appears twice";
                    return false;
                }

                if (isFirst)
                {
                    if (section.Value.ValueKind != JsonValueKind.String)
                    {
                        reason = "\"" + ChecksumField + "\" is " + Describe(section.Value) + ", not a string";
                        return false;
                    }

                    checksum = section.Value.GetString();
                }

                continue;
            }

            ProgressKind kind;
            switch (section.Name)
            {
                case IntsSection:
                    kind = ProgressKind.Int;
                    break;
                case FloatsSection:
                    kind = ProgressKind.Float;
                    break;
                case StringsSection:
                    kind = ProgressKind.String;
                    break;
                default:
                    if (!seenSections.Add(section.Name))
                    {
                        reason = "section \"" + section.Name + "\" appears twice";
                        return false;
                    }

                    values.AddOtherSection(section.Name, section.Value.GetRawText());
                    continue;
            }

            if (!seenSections.Add(section.Name))
            {
                reason = "section \"" + section.Name + "\" appears twice";
                return false;
            }

            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                reason = "section \"" + section.Name + "\" is " + Describe(section.Value) + ", not an object";
                return false;
            }

            foreach (JsonProperty entry in section.Value.EnumerateObject())
            {
                if (!TryReadValue(kind, entry.Value, out ProgressValue value, out string problem))
                {
                    reason = "\"" + section.Name + "\".\"" + entry.Name + "\" " + problem;
                    return false;
                }

                if (!values.TryAdd(entry.Name, value))
                {
                    reason = "key \"" + entry.Name + "\" appears more than once";
                    return false;
                }
            }
        }

        reason = string.Empty;
        return true;
    }

    private static bool TryReadValue(ProgressKind kind, JsonElement element, out ProgressValue value, out string problem)
    {
        value = default;
        problem = string.Empty;
        switch (kind)
        {
            case ProgressKind.Int:
                if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int whole))
                {
                    value = ProgressValue.OfInt(whole);
                    return true;
                }

                // 168.0 or 1.68e2: a whole number in another spelling (a hand edit, another tool's writer).
                if (element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out double spelled)
                    && double.IsFinite(spelled) && Math.Floor(spelled) == spelled && spelled >= int.MinValue && spelled <= int.MaxValue)
                {
                    value = ProgressValue.OfInt((int)spelled);
                    return true;
                }

                problem = "is " + Describe(element) + ", not a whole number from -2147483648 to 2147483647";
                return false;

            case ProgressKind.Float:
                if (element.ValueKind == JsonValueKind.Number)
                {
                    float number = float.Parse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture);
                    if (float.IsFinite(number))
                    {
                        value = ProgressValue.OfFloat(number);
                        return true;
                    }

                    problem = "is " + Describe(element) + ", outside the range of a 32-bit float";
                    return false;
                }

                if (element.ValueKind == JsonValueKind.String)
                {
                    switch (element.GetString())
                    {
                        case NaNText:
                            value = ProgressValue.OfFloat(float.NaN);
                            return true;
                        case PositiveInfinityText:
                            value = ProgressValue.OfFloat(float.PositiveInfinity);
                            return true;
                        case NegativeInfinityText:
                            value = ProgressValue.OfFloat(float.NegativeInfinity);
                            return true;
                    }
                }

                problem = "is " + Describe(element) + ", not a number (or \"NaN\", \"Infinity\", \"-Infinity\")";
                return false;

            default:
                if (element.ValueKind == JsonValueKind.String)
                {
                    try
                    {
                        value = ProgressValue.OfString(element.GetString()!);
                        return true;
                    }
                    catch (InvalidOperationException e)
                    {
                        problem = "is not well-formed text: " + e.Message;
                        return false;
                    }
                }

                problem = "is " + Describe(element) + ", not a string";
                return false;
        }
    }

    private static string Describe(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                return "an object";
            case JsonValueKind.Array:
                return "an array";
            case JsonValueKind.Null:
                return "null";
            case JsonValueKind.True:
            case JsonValueKind.False:
                return element.GetRawText();
            default:
                string text = element.GetRawText();
                return text.Length <= 40 ? text : text.Substring(0, 40) + "...";
        }
    }
}
