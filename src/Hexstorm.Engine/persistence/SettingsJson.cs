/*
 * Turns the key bindings and two display switches into indented JSON bytes and back, leaving the
 * file access to its callers. Reading parses the whole text before it changes anything, then hands
 * each top-level property to the code for its kind in file order. The two switches are set on the
 * caller's object as they are met, while bindings are gathered in local tables, completed with
 * default keys and copied over in one go. A repaired setting still counts as a successful read, so
 * false means only that the text was not JSON or its root was not an object.
 */
using System.Text.Json;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Rendering;

namespace Hexstorm.Engine.Persistence;

/// <summary>
/// The settings file's text: <c>{"bindings": {"Fireball": ["J", "Z"], ...}, "vsync": true, "frameStats": false}</c>.
/// Reading repairs what it cannot use with one warning each and keeps everything else: an unknown action or key, a
/// key bound twice (the first place keeps it), a key the game keeps for itself (Esc, F3, F11, F12), more than two
/// keys for an action, a value of the wrong kind. An action the file leaves out keeps its default keys where no
/// binding of the file took them; one whose keys were all refused goes back to its defaults the same way.
/// </summary>
public static class SettingsJson
{
    public static byte[] Write(KeyBindings bindings, DisplayOptions display)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        ArgumentNullException.ThrowIfNull(display);
        using var buffer = new MemoryStream();
        // The inner block disposes the writer before the buffer is used again; without that flush
        // the newline and the returned array could miss buffered JSON.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("bindings");
            foreach (GameAction action in KeyBindings.Bindable)
            {
                w.WriteStartArray(KeyNames.Of(action));
                for (int slot = 0; slot < KeyBindings.Slots; slot++)
                {
                    Key key = bindings.Get(action, slot);
                    // Empty slots are skipped, so gaps close on the next load: an action with only
                    // its second slot filled by J is written as ["J"] and comes back with J in the
                    // first. An action with no keys is written as [], which reading takes as
                    // deliberately unbound.
                    if (key != Key.None)
                    {
                        w.WriteStringValue(KeyNames.Of(key));
                    }
                }

                w.WriteEndArray();
            }

            w.WriteEndObject();
            w.WriteBoolean("vsync", display.Vsync);
            w.WriteBoolean("frameStats", display.ShowFrameStats);
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads the settings (see the class notes); false when the file is not a settings object at all.</summary>
    public static bool Read(byte[] bytes, string path, KeyBindings bindings, DisplayOptions display, Log log)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        JsonDocument doc;
        try
        {
            // Nesting past the limit raises the same JsonException as broken syntax. What Write
            // produces is three levels deep: root, bindings, key list.
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            log.Warn("The settings " + path + " are not JSON (" + e.Message + "); the default settings are used.");
            return false;
        }

        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log.Warn("The settings " + path + " hold a " + root.ValueKind + ", not an object; the default settings are used.");
                return false;
            }

            foreach (JsonProperty p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "bindings":
                        ReadBindings(p.Value, path, bindings, log);
                        break;
                    case "vsync":
                        // The present value is the fallback, so a value of the wrong kind leaves
                        // the switch as it was. If the name occurs twice, the later usable value
                        // wins.
                        display.Vsync = Flag(p.Value, "vsync", display.Vsync, path, log);
                        break;
                    case "frameStats":
                        display.ShowFrameStats = Flag(p.Value, "frameStats", display.ShowFrameStats, path, log);
                        break;
                    default:
                        log.Warn("The settings " + path + " hold an unknown setting '" + p.Name + "'; it is left out.");
                        break;
                }
            }
        }

        return true;
    }

    private static bool Flag(JsonElement value, string name, bool fallback, string path, Log log)
    {
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        log.Warn("The settings " + path + " give " + name + " as " + value.GetRawText() + ", not true or false; it stays " + (fallback ? "true" : "false") + ".");
        return fallback;
    }

    private static void ReadBindings(JsonElement value, string path, KeyBindings bindings, Log log)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            log.Warn("The settings " + path + " give the bindings as a " + value.ValueKind + ", not an object; the default keys are used.");
            return;
        }

        var defaults = new KeyBindings();
        var read = new Key[KeyNames.ActionCount, KeyBindings.Slots];
        var given = new bool[KeyNames.ActionCount];
        // Keys claimed by the file across all its actions. It settles duplicates here and later
        // keeps default keys from landing on a key the file uses.
        var taken = new HashSet<Key>();
        foreach (JsonProperty p in value.EnumerateObject())
        {
            if (!KeyNames.TryParse(p.Name, out GameAction action) || !KeyBindings.IsBindable(action))
            {
                log.Warn("The settings " + path + " bind an unknown action '" + p.Name + "'; it is left out.");
                continue;
            }

            // Only an accepted list sets this mark, so after a non-list value, or a list whose
            // keys were all refused, a later entry for the same action is still read.
            if (given[(int)action])
            {
                log.Warn("The settings " + path + " bind " + p.Name + " twice; the first is kept.");
                continue;
            }

            if (p.Value.ValueKind != JsonValueKind.Array)
            {
                log.Warn("The settings " + path + " give the keys of " + p.Name + " as a " + p.Value.ValueKind + ", not a list; it keeps its default keys.");
                continue;
            }

            given[(int)action] = true;
            int slot = 0;
            int refused = 0;
            int listed = 0;
            foreach (JsonElement k in p.Value.EnumerateArray())
            {
                listed++;
                string? name = k.ValueKind == JsonValueKind.String ? k.GetString() : null;
                string shown = name ?? k.GetRawText();
                if (!KeyNames.TryParse(name, out Key key))
                {
                    log.Warn("The settings " + path + " bind " + p.Name + " to an unknown key '" + shown + "'; it is left out.");
                    refused++;
                }
                else if (KeyBindings.IsReserved(key))
                {
                    log.Warn("The settings " + path + " bind " + p.Name + " to " + shown + ", which the game keeps for itself; it is left out.");
                    refused++;
                }
                else if (!taken.Add(key))
                {
                    // Adding is also the claim, so it must follow the reserved check. A repeat
                    // within one list is refused too: ["J", "J"] keeps one J.
                    log.Warn("The settings " + path + " bind " + shown + " a second time (to " + p.Name + "); its first binding is kept.");
                    refused++;
                }
                else if (slot >= KeyBindings.Slots)
                {
                    log.Warn("The settings " + path + " give " + p.Name + " more than " + KeyBindings.Slots + " keys; " + shown + " is left out.");
                    // The key was claimed just above but finds no free slot, so it is released for
                    // a later action or a default. It is not counted as refused, since full slots
                    // already mean that some keys were accepted.
                    taken.Remove(key);
                }
                else
                {
                    read[(int)action, slot++] = key;
                }
            }

            // Every key refused: the action is not meant to be unbound, so it goes back to its defaults below.
            if (listed > 0 && refused == listed)
            {
                given[(int)action] = false;
            }
        }

        // A new KeyBindings starts with the default keys. They are cleared first because the next
        // pass sets only real keys, and a slot meant to be empty would otherwise keep its default.
        var result = new KeyBindings();
        foreach (GameAction action in KeyBindings.Bindable)
        {
            for (int slot = 0; slot < KeyBindings.Slots; slot++)
            {
                result.Set(action, slot, Key.None);
            }
        }

        foreach (GameAction action in KeyBindings.Bindable)
        {
            for (int slot = 0; slot < KeyBindings.Slots; slot++)
            {
                Key key = given[(int)action] ? read[(int)action, slot] : defaults.Get(action, slot);
                // Runs after every entry is read, so the file's keys win wherever they stand. If
                // the file gives K to one action and K is a default of an omitted one, only that
                // slot of the omitted action goes empty; its other default stays.
                if (!given[(int)action] && taken.Contains(key))
                {
                    key = Key.None;
                }

                if (key != Key.None)
                {
                    result.Set(action, slot, key);
                }
            }
        }

        bindings.CopyFrom(result);
    }
}
