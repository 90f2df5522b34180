/*
 * Turns a PlayerSettings into indented UTF-8 JSON and back. Write puts out every setting under a
 * fixed name; Read parses the bytes, checks the version, then hands each property in file order to
 * Apply, which fills a settings object that began with the defaults. Number, Flag and Text check a
 * value's kind before it is taken, and Keys rebuilds the bindings. A refusal is thrown as a
 * FormatException, so a half-filled object is not returned. Names in Write and cases in Apply must
 * change together, since Read refuses a name it does not know.
 */
using System.Text.Json;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>
/// The settings file: one JSON object with a version, each setting by name and the keys of every
/// driving action. A setting left out keeps its default; anything else that is not as written
/// here refuses the whole file, naming what was wrong. A file of the version before (which had no
/// quality) is read as it stands.
/// </summary>
public static class PlayerSettingsFormat
{
    /// <summary>
    /// Written into each file and the highest version Read accepts, so a file marked 3 is refused.
    /// </summary>
    public const int Version = 2;

    private const int OldestVersion = 1;

    /// <param name="picture">The picture to keep in place of the one in force; null keeps the one in force.</param>
    public static byte[] Write(PlayerSettings s, PlayerSettings.PictureChoice? picture = null)
    {
        // Only quality, shadows and draw distance come from the picture; all else comes from the
        // settings. PlayerSettingsStore passes the player's own picture here while a quality
        // chosen for the run is still unchanged.
        var kept = picture ?? s.Picture;
        using var buffer = new MemoryStream();
        // The writer has a buffer of its own, so it must be disposed before ToArray or the end of
        // the JSON would be missing.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteNumber("musicVolume", s.MusicVolume);
            json.WriteNumber("effectsVolume", s.EffectsVolume);
            json.WriteNumber("engineVolume", s.EngineVolume);
            json.WriteString("speedUnit", UnitName(s.SpeedUnit));
            json.WriteNumber("cameraDistance", s.CameraDistance);
            json.WriteNumber("fieldOfView", s.FieldOfView);
            json.WriteString("quality", kept.Quality.Name());
            json.WriteBoolean("shadows", kept.Shadows);
            json.WriteString("drawDistance", DistanceName(kept.DrawDistance));
            json.WriteBoolean("signalSymbols", s.SignalSymbols);
            json.WriteStartObject("keys");
            // An action without keys is written as an empty array, which reads back as no keys;
            // leaving it out would read back as its defaults. The enum's member names are the
            // file's names, so renaming one makes older files unreadable.
            foreach (var action in Enum.GetValues<DrivingAction>())
            {
                json.WriteStartArray(action.ToString());
                foreach (var key in s.Keys.KeysOf(action))
                {
                    json.WriteStringValue(KeyNames.Of(key));
                }

                json.WriteEndArray();
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <exception cref="FormatException">The file is not a settings file of this version; the message says why.</exception>
    public static PlayerSettings Read(ReadOnlySpan<byte> content)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(content.ToArray());
        }
        catch (JsonException e)
        {
            // The parser's closing full stop is trimmed because its message goes inside brackets.
            throw new FormatException($"it is not JSON ({e.Message.TrimEnd('.')})");
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("it is not a JSON object");
            }

            // The kind is tested first because TryGetInt32 throws on anything but a number; for a
            // number such as 2.5 it returns false.
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v))
            {
                throw new FormatException("it has no version number");
            }

            if (v < OldestVersion || v > Version)
            {
                throw new FormatException($"it is version {v}; this game reads versions {OldestVersion} to {Version}");
            }

            var s = new PlayerSettings();
            foreach (var field in root.EnumerateObject())
            {
                Apply(s, field);
            }

            return s;
        }
    }

    /// <summary>
    /// Also the text SettingsPanel shows, so changing it changes the file, and the cases under
    /// "speedUnit" must follow.
    /// </summary>
    public static string UnitName(SpeedUnit unit) => unit == SpeedUnit.Mph ? "mph" : "km/h";

    private static string DistanceName(DrawDistance d) => d.ToString().ToLowerInvariant();

    private static void Apply(PlayerSettings s, JsonProperty field)
    {
        var value = field.Value;
        switch (field.Name)
        {
            // Already checked by Read; listed so that it does not fall through to the unknown
            // settings.
            case "version":
                break;
            case "musicVolume":
                s.MusicVolume = Number(field, PlayerSettings.Volume);
                break;
            case "effectsVolume":
                s.EffectsVolume = Number(field, PlayerSettings.Volume);
                break;
            case "engineVolume":
                s.EngineVolume = Number(field, PlayerSettings.Volume);
                break;
            case "speedUnit":
                s.SpeedUnit = Text(field) switch
                {
                    "km/h" => SpeedUnit.Kmh,
                    "mph" => SpeedUnit.Mph,
                    var other => throw new FormatException($"'speedUnit' is \"{other}\"; it must be \"km/h\" or \"mph\""),
                };
                break;
            case "cameraDistance":
                s.CameraDistance = Number(field, PlayerSettings.CameraDistanceShare);
                break;
            case "fieldOfView":
                s.FieldOfView = Number(field, PlayerSettings.FieldOfViewDegrees);
                break;
            case "quality":
                var level = Text(field);
                // Sets the quality alone, not through ChooseQuality, so the order of fields does
                // not matter and stored shadows or draw distance are not overwritten. A file with
                // "low" and no "shadows" therefore keeps shadows on and counts as customised.
                s.Quality = GraphicsQualities.Named(level) ?? throw new FormatException($"'quality' is \"{level}\"; it must be \"low\", \"medium\" or \"high\"");
                break;
            case "shadows":
                s.Shadows = Flag(field);
                break;
            case "drawDistance":
                var name = Text(field);
                // The fallback of -1 is no defined distance, so the next test catches an unknown
                // name; the plain default, 0, would pass as Near. Case counts here: "Near" is
                // refused.
                s.DrawDistance = Enum.GetValues<DrawDistance>().FirstOrDefault(d => DistanceName(d) == name, (DrawDistance)(-1));
                if (!Enum.IsDefined(s.DrawDistance))
                {
                    throw new FormatException($"'drawDistance' is \"{name}\"; it must be \"near\", \"normal\" or \"far\"");
                }

                break;
            case "signalSymbols":
                s.SignalSymbols = Flag(field);
                break;
            case "keys":
                Keys(s.Keys, value);
                break;
            default:
                throw new FormatException($"it has a setting '{field.Name}' this game does not know");
        }
    }

    /// <summary>
    /// Works in two passes: the whole object is checked into a dictionary, then the bindings are
    /// changed. An action the file leaves out is not cleared and keeps its default keys.
    /// </summary>
    private static void Keys(DrivingBindings bindings, JsonElement keys)
    {
        if (keys.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("'keys' is not an object of actions");
        }

        // Every action's keys are cleared first, so a key moved from one action to another is no conflict.
        var wanted = new Dictionary<DrivingAction, List<Key>>();
        foreach (var entry in keys.EnumerateObject())
        {
            // TryParse also accepts numerals, so IsDefined is needed to turn away a number that
            // belongs to no action.
            if (!Enum.TryParse<DrivingAction>(entry.Name, ignoreCase: false, out var action) || !Enum.IsDefined(action))
            {
                throw new FormatException($"'keys' names an action '{entry.Name}' this game does not have");
            }

            if (entry.Value.ValueKind != JsonValueKind.Array || entry.Value.GetArrayLength() > DrivingBindings.KeysPerAction)
            {
                throw new FormatException($"'keys.{entry.Name}' must be a list of at most {DrivingBindings.KeysPerAction} key names");
            }

            var list = new List<Key>();
            foreach (var item in entry.Value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String || !KeyNames.TryParse(item.GetString(), out var key))
                {
                    throw new FormatException($"'keys.{entry.Name}' has {item.GetRawText()}, which is not a key name");
                }

                list.Add(key);
            }

            // An action named twice keeps its later list.
            wanted[action] = list;
        }

        foreach (var action in wanted.Keys)
        {
            bindings.Bind(action);
        }

        foreach (var (action, list) in wanted)
        {
            for (var slot = 0; slot < list.Count; slot++)
            {
                // A key's place in the list is its slot: the first goes to slot 0, the second to
                // slot 1. A refused key refuses the whole file.
                if (!bindings.TryRebind(action, slot, list[slot], out var refusal))
                {
                    throw new FormatException($"'keys.{action}' cannot have {KeyNames.Of(list[slot])}: {refusal.TrimEnd('.')}");
                }
            }
        }
    }

    /// <summary>
    /// Refuses what the property setters would quietly clamp: a musicVolume of 1.2 throws here,
    /// though assigning it would give 1. Written values pass, since the setters keep them in these
    /// same ranges.
    /// </summary>
    private static float Number(JsonProperty field, PlayerSettings.Range range)
    {
        if (field.Value.ValueKind != JsonValueKind.Number || !field.Value.TryGetSingle(out var v) || !float.IsFinite(v) || !range.Contains(v))
        {
            throw new FormatException($"'{field.Name}' is {field.Value.GetRawText()}; it must be a number from {range.Min} to {range.Max}");
        }

        return v;
    }

    /// <summary>
    /// JSON's true and false are two separate kinds, so 1 or a quoted "true" is refused.
    /// </summary>
    private static bool Flag(JsonProperty field) => field.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"'{field.Name}' is {field.Value.GetRawText()}; it must be true or false"),
    };

    /// <summary>
    /// A JSON null has a kind of its own and is refused, so GetString cannot return null here.
    /// </summary>
    private static string Text(JsonProperty field) =>
        field.Value.ValueKind == JsonValueKind.String ? field.Value.GetString()! : throw new FormatException($"'{field.Name}' is {field.Value.GetRawText()}; it must be a text");
}
