/*
 * Converts a PlayerData to its stored string and back. Saving runs from ToStored through ToJson,
 * which writes each section with the Write helpers. Loading undoes this in FromStored and hands
 * the text to FromJson, where a one-use Reader walks the keys, notes the first problem in Error
 * and carries on. FromJson looks at Error after the walk and returns either the whole profile or
 * null with a reason. A profile that comes back may still hold null parts and arrays of the stored
 * sizes, which PlayerData.Repair fits to the configuration.
 */
using Axebound.Engine;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Axebound;

/// <summary>
/// The stored profile: compact JSON with the keys in field order, then Base64 of its UTF-8 bytes.
/// The reader is strict about types and widths (a damaged profile is refused whole, never half
/// read), lenient about missing and unknown keys.
/// </summary>
public static class ProfileJson
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    /// <summary>
    /// The second argument makes bad bytes throw, which FromStored turns into a refusal.
    /// Encoding.UTF8 would put replacement characters in their place and let damaged text through.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>
    /// Keys written here must match the case labels in Reader.Profile. A key renamed on one side
    /// only is skipped as unknown when read, and its field silently keeps the default.
    /// </summary>
    public static string ToJson(PlayerData p)
    {
        using var ms = new MemoryStream();
        // The writer buffers its output, so this inner block must end and flush it before
        // ms.ToArray reads the stream.
        using (var w = new Utf8JsonWriter(ms, WriterOptions))
        {
            w.WriteStartObject();
            // A null string is written as JSON null, which the reader skips, so a null heroId
            // comes back as the default "vorn".
            w.WriteString("heroId", p.heroId);
            WriteBytes(w, "ownedHeroCodes", p.ownedHeroCodes);
            w.WriteNumber("level", p.level);
            w.WriteNumber("expaPoints", p.expaPoints);
            w.WriteNumber("spHealthPoints", p.spHealthPoints);
            w.WriteNumber("spProjectiles", p.spProjectiles);
            w.WriteNumber("spAttackSpeed", p.spAttackSpeed);
            w.WriteNumber("spJumpForce", p.spJumpForce);
            w.WriteNumber("spMoveSpeed", p.spMoveSpeed);
            w.WriteNumber("coins", p.coins);
            w.WriteNumber("crystals", p.crystals);
            w.WriteNumber("currentWorldId", p.currentWorldId);
            w.WriteNumber("brokenBricks", p.brokenBricks);
            w.WriteNumber("killedEnemies", p.killedEnemies);
            w.WriteNumber("collectedCoins", p.collectedCoins);
            w.WriteNumber("launchedProjectiles", p.launchedProjectiles);
            w.WriteNumber("deaths", p.deaths);
            w.WriteNumber("timeInGame", p.timeInGame);
            WriteBytes(w, "bag", p.bag);
            w.WritePropertyName("achievments");
            WriteAchievments(w, p.achievments);
            w.WritePropertyName("worlds");
            WriteWorlds(w, p.worlds);
            w.WriteBoolean("firstLaunch", p.firstLaunch);
            w.WriteString("language", p.language);
            w.WriteBoolean("soundMute", p.soundMute);
            w.WriteNumber("cinematic", p.cinematic);
            WriteFloat(w, "sensitivity01", p.sensitivity01);
            w.WriteBoolean("rated", p.rated);
            w.WriteNumber("saveTime", p.saveTime);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    public static string ToStored(PlayerData p) => Convert.ToBase64String(Encoding.UTF8.GetBytes(ToJson(p)));

    /// <summary>Decodes a stored value. Null and the reason when it is not a profile.</summary>
    public static PlayerData FromStored(string stored, out string error)
    {
        // Decoding goes through three stages, Base64, UTF-8 and JSON. The first that fails names
        // its reason and ends the read, so the caller can tell which layer was damaged.
        error = null;
        if (stored == null) { error = "no value"; return null; }
        byte[] bytes;
        try { bytes = Convert.FromBase64String(stored); }
        catch (FormatException) { error = "not Base64"; return null; }
        string text;
        try { text = StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { error = "not UTF-8 text"; return null; }
        return FromJson(text, out error);
    }

    public static PlayerData FromJson(string json, out string error)
    {
        error = null;
        JsonDocument doc;
        // A null text is parsed as an empty one, which is not valid JSON, so it ends in the same
        // refusal as other broken text.
        try { doc = JsonDocument.Parse(json ?? ""); }
        catch (JsonException e) { error = "not JSON (" + e.Message + ")"; return null; }
        // The elements are views into the document and cannot be read once it is disposed. The
        // Reader therefore copies what it needs into plain fields and arrays inside this block.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "not a profile object"; return null; }
            // Error and Clamped build up during one walk, so each parse needs a Reader of its own.
            var r = new Reader();
            var p = r.Profile(doc.RootElement);
            // The walk does not stop at a bad value, so p may be partly filled with fallbacks
            // here. Returning null keeps such a profile from reaching the caller.
            if (r.Error != null) { error = "not a profile object (" + r.Error + ")"; return null; }
            // Money held inside its range is no error: the profile is still returned, and the
            // warning is written only when an engine is there to log it.
            if (r.Clamped != null && EngineContext.HasCurrent) Log.Warn("Stored profile had money out of range; " + r.Clamped);
            return p;
        }
    }

    // ---- writing ----

    private static void WriteBytes(Utf8JsonWriter w, string name, byte[] values)
    {
        w.WritePropertyName(name);
        // Null and an empty array are stored differently, because Repair replaces a null
        // ownedHeroCodes but keeps an empty one.
        if (values == null) { w.WriteNullValue(); return; }
        w.WriteStartArray();
        foreach (var b in values) w.WriteNumberValue(b);
        w.WriteEndArray();
    }

    // JSON has no NaN or infinity; a broken float must not stop the save.
    private static void WriteFloat(Utf8JsonWriter w, string name, float v) => w.WriteNumber(name, float.IsFinite(v) ? v : 0f);

    private static void WriteAchievments(Utf8JsonWriter w, AchievmentsData a)
    {
        // Null is written as a value because the caller has already written the property name, and
        // a name without a value would be broken JSON.
        if (a == null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        WriteState(w, "main", a.main);
        WriteState(w, "mobs", a.mobs);
        WriteState(w, "coins", a.coins);
        WriteState(w, "time", a.time);
        WriteState(w, "bricks", a.bricks);
        WriteState(w, "levels", a.levels);
        w.WriteEndObject();
    }

    private static void WriteState(Utf8JsonWriter w, string name, AchievmentState s)
    {
        w.WritePropertyName(name);
        if (s == null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WriteNumber("level", s.level);
        WriteBytes(w, "rewarded", s.rewarded);
        w.WriteEndObject();
    }

    private static void WriteWorlds(Utf8JsonWriter w, World[] worlds)
    {
        if (worlds == null) { w.WriteNullValue(); return; }
        w.WriteStartArray();
        foreach (var world in worlds)
        {
            // An empty slot is written as null rather than left out, so that the world at index 2
            // is still at index 2 after loading.
            if (world == null) { w.WriteNullValue(); continue; }
            w.WriteStartObject();
            w.WriteString("keyName", world.keyName);
            w.WriteNumber("id", world.id);
            w.WriteNumber("levelsCount", world.levelsCount);
            w.WritePropertyName("levels");
            if (world.levels == null) w.WriteNullValue();
            else
            {
                w.WriteStartArray();
                foreach (var l in world.levels)
                {
                    if (l == null) { w.WriteNullValue(); continue; }
                    // The score is not stored, since Level computes it from the fields written
                    // here.
                    w.WriteStartObject();
                    w.WriteString("name", l.name);
                    w.WriteNumber("world", l.world);
                    w.WriteNumber("level", l.level);
                    w.WriteNumber("enemies", l.enemies);
                    w.WriteNumber("coins", l.coins);
                    w.WriteNumber("chests", l.chests);
                    w.WriteNumber("expaPoints", l.expaPoints);
                    WriteFloat(w, "time", l.time);
                    w.WriteBoolean("completed", l.completed);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    // ---- reading ----

    /// <summary>Reads values of known keys; the first value of a wrong type or width sets Error. JSON null counts as missing.</summary>
    private sealed class Reader
    {
        /// <summary>
        /// Any value other than null makes FromJson refuse the profile.
        /// </summary>
        public string Error;

        /// <summary>
        /// Only the first problem is kept, since later ones are often less telling. A level of
        /// 70000 gives "level is not a 16-bit unsigned number".
        /// </summary>
        private void Fail(string key, string what) => Error ??= $"{key} is {what}";

        /// <summary>What was held inside the money's range, for one log line; null when nothing was.</summary>
        public string Clamped;

        // Money below 0 or above what its field holds is held at the nearest end instead of
        // costing the whole profile: the rest of the progress is still good.
        private long Money(JsonElement v, string key, long max, long fallback, string notMoney)
        {
            // Reading as double lets through whole numbers far outside the field's range, and
            // forms such as 5e3, so that they can be held instead of refused. A fraction such as
            // 12.5, a string or a number too large for a double still fails.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d) || d != Math.Floor(d))
            {
                Fail(key, notMoney);
                return fallback;
            }
            // Both ends are tested before the cast, so the cast sees only values strictly between
            // 0 and max. Coins of -5 become 0, and crystals of 70000 become 65535.
            long held = d <= 0 ? 0 : d >= max ? max : (long)d;
            // Each held value adds one entry, joined by commas, such as "coins -5 held at 0". The
            // raw text shows the number as it was stored.
            if (held != d) Clamped = (Clamped == null ? "" : Clamped + ", ") + $"{key} {v.GetRawText()} held at {held}";
            return held;
        }

        public PlayerData Profile(JsonElement o)
        {
            var p = new PlayerData();
            // The loop follows the keys found in the JSON, so their order does not matter and
            // unknown ones fall through the switch. When a key is repeated, the last value that is
            // not null wins, but an error from an earlier one remains.
            foreach (var prop in o.EnumerateObject())
            {
                var v = prop.Value;
                if (v.ValueKind == JsonValueKind.Null) continue;
                switch (prop.Name)
                {
                    case "heroId": p.heroId = Str(v, prop.Name); break;
                    case "ownedHeroCodes": p.ownedHeroCodes = Bytes(v, prop.Name); break;
                    // The fallback only keeps the field filled after a failure; Error is set by
                    // then and the profile will be refused.
                    case "level": p.level = U16(v, prop.Name, p.level); break;
                    case "expaPoints": p.expaPoints = I32(v, prop.Name); break;
                    case "spHealthPoints": p.spHealthPoints = U16(v, prop.Name, 0); break;
                    case "spProjectiles": p.spProjectiles = U16(v, prop.Name, 0); break;
                    case "spAttackSpeed": p.spAttackSpeed = U16(v, prop.Name, 0); break;
                    case "spJumpForce": p.spJumpForce = U16(v, prop.Name, 0); break;
                    case "spMoveSpeed": p.spMoveSpeed = U16(v, prop.Name, 0); break;
                    // The max passed to Money must fit the field's type, because the cast back
                    // relies on it: int.MaxValue here and ushort.MaxValue for the crystals.
                    case "coins": p.coins = (int)Money(v, prop.Name, int.MaxValue, p.coins, "not a 32-bit number"); break;
                    case "crystals": p.crystals = (ushort)Money(v, prop.Name, ushort.MaxValue, p.crystals, "not a 16-bit unsigned number"); break;
                    case "currentWorldId": p.currentWorldId = U8(v, prop.Name, p.currentWorldId); break;
                    case "brokenBricks": p.brokenBricks = I32(v, prop.Name); break;
                    case "killedEnemies": p.killedEnemies = I32(v, prop.Name); break;
                    case "collectedCoins": p.collectedCoins = I32(v, prop.Name); break;
                    case "launchedProjectiles": p.launchedProjectiles = I32(v, prop.Name); break;
                    case "deaths": p.deaths = I32(v, prop.Name); break;
                    case "timeInGame": p.timeInGame = I32(v, prop.Name); break;
                    case "bag": p.bag = Bytes(v, prop.Name); break;
                    case "achievments": p.achievments = Achievments(v); break;
                    case "worlds": p.worlds = Worlds(v); break;
                    case "firstLaunch": p.firstLaunch = Bool(v, prop.Name, p.firstLaunch); break;
                    case "language": p.language = Str(v, prop.Name); break;
                    case "soundMute": p.soundMute = Bool(v, prop.Name, false); break;
                    case "cinematic": p.cinematic = U8(v, prop.Name, 0); break;
                    case "sensitivity01": p.sensitivity01 = F32(v, prop.Name, p.sensitivity01); break;
                    case "rated": p.rated = Bool(v, prop.Name, false); break;
                    case "saveTime": p.saveTime = U64(v, prop.Name); break;
                }
            }
            return p;
        }

        private AchievmentsData Achievments(JsonElement v)
        {
            if (v.ValueKind != JsonValueKind.Object) { Fail("achievments", "not an object"); return null; }
            // A state whose key is missing or null keeps what this constructor gave it; Repair
            // goes over the achievements later.
            var a = new AchievmentsData();
            foreach (var prop in v.EnumerateObject())
            {
                if (prop.Value.ValueKind == JsonValueKind.Null) continue;
                switch (prop.Name)
                {
                    case "main": a.main = State(prop.Value, prop.Name); break;
                    case "mobs": a.mobs = State(prop.Value, prop.Name); break;
                    case "coins": a.coins = State(prop.Value, prop.Name); break;
                    case "time": a.time = State(prop.Value, prop.Name); break;
                    case "bricks": a.bricks = State(prop.Value, prop.Name); break;
                    case "levels": a.levels = State(prop.Value, prop.Name); break;
                }
            }
            return a;
        }

        private AchievmentState State(JsonElement v, string key)
        {
            if (v.ValueKind != JsonValueKind.Object) { Fail(key, "not an object"); return null; }
            // The list is cleared first so that a missing "rewarded" stays null and is not
            // mistaken for a stored one.
            var s = new AchievmentState { rewarded = null };
            foreach (var prop in v.EnumerateObject())
            {
                if (prop.Value.ValueKind == JsonValueKind.Null) continue;
                // The parent's key goes in front, so that the message says which state was wrong,
                // as in "mobs.level is not a 32-bit number".
                if (prop.Name == "level") s.level = I32(prop.Value, key + ".level");
                else if (prop.Name == "rewarded") s.rewarded = Bytes(prop.Value, key + ".rewarded");
            }
            return s;
        }

        private World[] Worlds(JsonElement v)
        {
            if (v.ValueKind != JsonValueKind.Array) { Fail("worlds", "not an array"); return null; }
            var list = new List<World>();
            foreach (var e in v.EnumerateArray())
            {
                // Skipping the entry would move later worlds onto the wrong configuration entry in
                // Repair. As null it keeps its place, and Repair puts a new world there.
                if (e.ValueKind == JsonValueKind.Null) { list.Add(null); continue; }
                if (e.ValueKind != JsonValueKind.Object) { Fail("worlds", "not a list of worlds"); return null; }
                var w = new World();
                foreach (var prop in e.EnumerateObject())
                {
                    var pv = prop.Value;
                    if (pv.ValueKind == JsonValueKind.Null) continue;
                    switch (prop.Name)
                    {
                        case "keyName": w.keyName = Str(pv, "worlds.keyName"); break;
                        case "id": w.id = U8(pv, "worlds.id", 0); break;
                        // The count is not compared with the length of the levels list, because
                        // Repair sets both from the configuration.
                        case "levelsCount": w.levelsCount = U8(pv, "worlds.levelsCount", w.levelsCount); break;
                        case "levels": w.levels = Levels(pv); break;
                    }
                }
                list.Add(w);
            }
            return list.ToArray();
        }

        private Level[] Levels(JsonElement v)
        {
            if (v.ValueKind != JsonValueKind.Array) { Fail("worlds.levels", "not an array"); return null; }
            var list = new List<Level>();
            foreach (var e in v.EnumerateArray())
            {
                // The slot stands for a level number, so it is kept; Repair fills it with an
                // unplayed level.
                if (e.ValueKind == JsonValueKind.Null) { list.Add(null); continue; }
                if (e.ValueKind != JsonValueKind.Object) { Fail("worlds.levels", "not a list of levels"); return null; }
                // Keys missing from a level leave its fields at zero and completed at false, which
                // reads as a level not yet finished.
                var l = new Level();
                foreach (var prop in e.EnumerateObject())
                {
                    var pv = prop.Value;
                    if (pv.ValueKind == JsonValueKind.Null) continue;
                    switch (prop.Name)
                    {
                        case "name": l.name = Str(pv, "level.name"); break;
                        case "world": l.world = U8(pv, "level.world", 0); break;
                        case "level": l.level = U8(pv, "level.level", 0); break;
                        case "enemies": l.enemies = U16(pv, "level.enemies", 0); break;
                        case "coins": l.coins = U16(pv, "level.coins", 0); break;
                        case "chests": l.chests = U8(pv, "level.chests", 0); break;
                        case "expaPoints": l.expaPoints = U16(pv, "level.expaPoints", 0); break;
                        case "time": l.time = F32(pv, "level.time", 0); break;
                        case "completed": l.completed = Bool(pv, "level.completed", false); break;
                    }
                }
                list.Add(l);
            }
            return list.ToArray();
        }

        private string Str(JsonElement v, string key)
        {
            // Nothing is converted: a number where a text belongs is refused, not turned into its
            // digits.
            if (v.ValueKind == JsonValueKind.String) return v.GetString();
            Fail(key, "not a string");
            return null;
        }

        private bool Bool(JsonElement v, string key, bool fallback)
        {
            // JSON has separate kinds for true and false, so both are tested. The number 1 or the
            // string "true" is refused.
            if (v.ValueKind == JsonValueKind.True) return true;
            if (v.ValueKind == JsonValueKind.False) return false;
            Fail(key, "not a boolean");
            return fallback;
        }

        private byte U8(JsonElement v, string key, byte fallback)
        {
            // The kind is tested first because TryGetByte throws on an element that is not a
            // number. For a number it returns false when the value does not fit, as with 256, -1
            // or 1.5.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetByte(out var x)) return x;
            Fail(key, "not an 8-bit unsigned number");
            return fallback;
        }

        private ushort U16(JsonElement v, string key, ushort fallback)
        {
            // 65535 still fits and 65536 is refused. Unlike money, a level or skill count out of
            // range costs the whole profile.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetUInt16(out var x)) return x;
            Fail(key, "not a 16-bit unsigned number");
            return fallback;
        }

        private int I32(JsonElement v, string key)
        {
            // Negative numbers pass, since only the width is checked. The 0 returned after a
            // failure is never used, as the profile is refused.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var x)) return x;
            Fail(key, "not a 32-bit number");
            return 0;
        }

        private ulong U64(JsonElement v, string key)
        {
            // The number is read directly as 64 bits. Going through a double, as Money does, would
            // lose the last digits above 2^53.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetUInt64(out var x)) return x;
            Fail(key, "not a 64-bit unsigned number");
            return 0;
        }

        private float F32(JsonElement v, string key, float fallback)
        {
            // A number too large for a float, such as 1e39, can be read as infinity, so the finite
            // test refuses it. WriteFloat stores 0 for such values, so a profile saved by ToJson
            // passes.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var x) && float.IsFinite(x)) return x;
            Fail(key, "not a finite number");
            return fallback;
        }

        private byte[] Bytes(JsonElement v, string key)
        {
            if (v.ValueKind != JsonValueKind.Array) { Fail(key, "not an array"); return null; }
            var list = new List<byte>();
            foreach (var e in v.EnumerateArray())
            {
                // One bad element refuses the list: [1, 256] fails whole, because dropping the 256
                // would shift the entries behind it, and the bag is read by position.
                if (e.ValueKind == JsonValueKind.Number && e.TryGetByte(out var b)) list.Add(b);
                else { Fail(key, "not an array of bytes"); return null; }
            }
            return list.ToArray();
        }
    }
}
