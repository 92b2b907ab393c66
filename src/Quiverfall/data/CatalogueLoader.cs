/*
 * Turns the JSON files into one Catalogue, collecting problems in its Errors list instead of
 * throwing for bad data. Load runs each list file through LoadList, which parses it, reads each
 * record with CatalogueReader, applies that type's check and refuses duplicates. Items are loaded
 * before characters, because the last pass trims each character's item lists against the records
 * that survived. The info file holds a single object and takes a shorter path of its own.
 */
using System.Text.Json;
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// Reads the designers' catalogue files (content/data/*.json). A bad record is logged with the file, the
/// record and the field, and left out; everything else loads, so an authoring slip never surfaces later
/// as a crash in the middle of a battle.
/// </summary>
public static class CatalogueLoader
{
    public const string Folder = "data/";
    /// <summary>
    /// These names serve both as resource names, loaded without an extension, and as the stem that
    /// Label completes for messages.
    /// </summary>
    public const string WeaponsFile = "weapons", ShieldsFile = "shields", HatsFile = "hats", ArmorsFile = "armors",
        SupportsFile = "supports", CharactersFile = "characters", InfoFile = "info";

    /// <summary>
    /// Designers may leave comments and trailing commas in the files. Nesting deeper than 16 makes
    /// the parser throw, which costs the whole file and not just one record.
    /// </summary>
    static readonly JsonDocumentOptions DocOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 };

    public static Catalogue Load()
    {
        var c = new Catalogue();
        c.Weapons.AddRange(LoadList<WeaponData>(c, WeaponsFile, "eWeapon", w => w.eWeapon, CheckWeapon));
        // Must run before the characters are trimmed, so that a weapon removed here also
        // disappears from the lists that name it.
        DropSharedProjectiles(c);
        c.Shields.AddRange(LoadList<ShieldData>(c, ShieldsFile, "eShield", s => s.eShield, CheckShield));
        c.Hats.AddRange(LoadList<HatData>(c, HatsFile, "eHat", h => h.eHat, CheckHat));
        c.Armors.AddRange(LoadList<ArmorData>(c, ArmorsFile, "eArmor", a => a.eArmor, CheckArmor));
        c.Supports.AddRange(LoadList<SupportData>(c, SupportsFile, "eSupport", s => s.eSupport, CheckSupport));
        c.Characters.AddRange(LoadList<CharacterData>(c, CharactersFile, "eKindOfCharacter", k => k.eKindOfCharacter, CheckCharacterShape));
        // Needs the finished weapon, shield, hat and armor lists; run earlier, it would drop valid
        // items as unknown.
        foreach (var ch in c.Characters) CheckCharacterItems(c, ch);
        c.Info = LoadInfo(c);
        return c;
    }

    /// <summary>The reader's picture of every record type and the document parser made ahead (a worker at start-up), reading no file.</summary>
    public static void WarmUp()
    {
        // An empty object is enough: the reader builds and caches a type's field table before it
        // looks at any property. That cache is locked, so this may overlap with Load on another
        // thread.
        using var doc = JsonDocument.Parse("{}", DocOptions);
        var e = doc.RootElement;
        CatalogueReader.Read<WeaponData>(e, out _, out _);
        CatalogueReader.Read<ShieldData>(e, out _, out _);
        CatalogueReader.Read<HatData>(e, out _, out _);
        CatalogueReader.Read<ArmorData>(e, out _, out _);
        CatalogueReader.Read<SupportData>(e, out _, out _);
        CatalogueReader.Read<CharacterData>(e, out _, out _);
        CatalogueReader.Read<InfoGame>(e, out _, out _);
    }

    static string Label(string file) => Folder + file + ".json";

    /// <summary>
    /// Only records and logs; the caller must itself skip the record or return.
    /// </summary>
    static void Error(Catalogue c, string text)
    {
        c.Errors.Add(text);
        Debug.LogError("Catalogue: " + text);
    }

    /// <summary>
    /// The identity text and keyOf must name the same field: the first is looked up in the raw
    /// JSON, the second is read from the filled record to find duplicates.
    /// </summary>
    static List<T> LoadList<T>(Catalogue c, string file, string identity, Func<T, object> keyOf, Func<T, IEnumerable<(string field, string problem)>> check) where T : class, new()
    {
        var result = new List<T>();
        var doc = Parse(c, file);
        if (doc == null) return result;
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                Error(c, $"{Label(file)}: the file must hold a list of records");
                return result;
            }
            var seen = new HashSet<object>();
            int i = 0;
            foreach (var element in doc.RootElement.EnumerateArray())
            {
                string where = $"{Label(file)}: record {i}";
                // Counted before any check can skip the record, so the number in a message is the
                // record's zero-based place in the file.
                i++;
                if (element.ValueKind != JsonValueKind.Object) { Error(c, $"{where}: not an object"); continue; }
                // The reader accepts absent fields and leaves their defaults, so a record without
                // its identity would pass as whichever enumeration value is zero.
                if (!element.TryGetProperty(identity, out var id)) { Error(c, $"{where}, field {identity}: missing"); continue; }
                if (id.ValueKind == JsonValueKind.String) where += $" ({id.GetString()})";
                var record = CatalogueReader.Read<T>(element, out var badField, out var why);
                if (record == null) { Error(c, $"{where}, field {badField}: {why}"); continue; }
                bool bad = false;
                // Every problem of the record is reported before it is left out, whereas the
                // reader stops at its first bad field.
                foreach (var (field, problem) in check(record)) { Error(c, $"{where}, field {field}: {problem}"); bad = true; }
                if (bad) continue;
                // The key is claimed only by a record that passed its checks. If the first of two
                // equal records is bad, the second still loads; if both are good, the first wins.
                if (!seen.Add(keyOf(record))) { Error(c, $"{where}, field {identity}: {keyOf(record)} is already defined; this record is left out"); continue; }
                result.Add(record);
            }
        }
        return result;
    }

    /// <summary>
    /// A null result means the error is already logged. Otherwise the caller owns the document and
    /// must dispose it.
    /// </summary>
    static JsonDocument? Parse(Catalogue c, string file)
    {
        var asset = Resources.Load<TextAsset>(Folder + file);
        if (asset == null) { Error(c, $"{Label(file)}: missing"); return null; }
        try { return JsonDocument.Parse(asset.text, DocOptions); }
        catch (JsonException e)
        {
            // The exception counts from zero, so a LineNumber of 11 is shown as 12. The position
            // counts bytes, so it runs ahead of the visible column after non-ASCII text.
            Error(c, $"{Label(file)}: not valid JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}");
            return null;
        }
    }

    static InfoGame LoadInfo(Catalogue c)
    {
        var doc = Parse(c, InfoFile);
        if (doc == null) return new InfoGame();
        using (doc)
        {
            // One bad field gives up the whole object, and the defaults are returned instead of a
            // half-filled record.
            if (CatalogueReader.Read<InfoGame>(doc.RootElement, out var field, out var problem) is { } info) return info;
            Error(c, $"{Label(InfoFile)}, field {field}: {problem}");
            return new InfoGame();
        }
    }

    static IEnumerable<(string, string)> NotNegative(params (string field, float value)[] values)
    {
        // Zero passes. NaN needs its own test because comparing it with 0 is always false.
        foreach (var (field, value) in values)
            if (value < 0 || float.IsNaN(value)) yield return (field, $"must not be negative (is {value})");
    }

    static IEnumerable<(string, string)> CheckWeapon(WeaponData w)
    {
        foreach (var p in NotNegative(("iBaseDamage", w.iBaseDamage))) yield return p;
        if (ProjectileTemplates.Problem(w) is { } problem) yield return problem;
    }

    // A projectile id belongs to one weapon: a second record claiming it would silently throw the first one's.
    static void DropSharedProjectiles(Catalogue c)
    {
        var owner = new Dictionary<string, WEAPON>();
        // RemoveAll visits the list from the front, so the earliest record in the file keeps the
        // projectile. Weapons with an empty objTemplate claim nothing, and any number of them may
        // stay.
        c.Weapons.RemoveAll(w =>
        {
            if (w.objTemplate.Length == 0) return false;
            if (owner.TryAdd(w.objTemplate, w.eWeapon)) return false;
            Error(c, $"{Label(WeaponsFile)}: {w.eWeapon}, field objTemplate: '{w.objTemplate}' is already the projectile of {owner[w.objTemplate]}; this record is left out");
            return true;
        });
    }
    static IEnumerable<(string, string)> CheckShield(ShieldData s) => NotNegative(("iConfig_BaseDefense", s.iConfig_BaseDefense), ("iConfig_HpArmorExtral", s.iConfig_HpArmorExtral));
    static IEnumerable<(string, string)> CheckHat(HatData h) => NotNegative(("iConfig_Headshot", h.iConfig_Headshot), ("iConfig_HpExtral", h.iConfig_HpExtral));
    static IEnumerable<(string, string)> CheckArmor(ArmorData a) => NotNegative(("iConfig_HP", a.iConfig_HP), ("iConfig_DamageExtral", a.iConfig_DamageExtral));
    static IEnumerable<(string, string)> CheckSupport(SupportData s) => NotNegative(("iDefaultValue", s.iDefaultValue), ("fProccessTime", s.fProccessTime), ("iPrice", s.iPrice));

    /// <summary>Beyond twice the archer's throw an arm swings through the body.</summary>
    public const float MaxAttackSwing = 2f;

    /// <summary>
    /// Looks at the record alone, and a single problem drops the whole kind; unknown items, by
    /// contrast, are only trimmed from its lists later.
    /// </summary>
    static IEnumerable<(string, string)> CheckCharacterShape(CharacterData ch)
    {
        foreach (var p in NotNegative(("iBaseHp", ch.AUTHORED_BASE_HP))) yield return p;
        // The player's kind may leave hats and shields empty, since its equipment is read from the
        // live player.
        bool enemy = ch.eKindOfCharacter != KIND_OF_CHARACTER.character;
        int templates = ch.TEMPLATE_IDS.Count;
        // A kind that draws among several looks needs at least one template; any other kind exactly one.
        if (ch.SEVERAL_LOOKS ? templates == 0 : templates != 1)
            yield return ("LIST_TEMPLATE", $"{templates} templates; this kind needs {(ch.SEVERAL_LOOKS ? "at least one" : "exactly one")}");
        if (ch._LIST_CONFIG_WEAPON == null || ch._LIST_CONFIG_WEAPON.Count == 0) yield return ("_LIST_CONFIG_WEAPON", "empty");
        if (enemy && (ch.LIST_CONFIG_HAT == null || ch.LIST_CONFIG_HAT.Count == 0)) yield return ("LIST_CONFIG_HAT", "empty; an enemy draws its hat from it");
        if (enemy && (ch.LIST_CONFIG_SHIELD == null || ch.LIST_CONFIG_SHIELD.Count == 0)) yield return ("LIST_CONFIG_SHIELD", "empty; an enemy draws its shield from it");
        // A JSON null replaces the field's empty list. The later trimming reads the Count of each
        // list, the player's included, so null must be stopped here.
        if (ch.LIST_CONFIG_HAT == null || ch.LIST_CONFIG_SHIELD == null || ch.LIST_CONFIG_ARMOR == null) yield return ("(lists)", "a list is null");
        // the attack's arm and the hand's item come from here alone: a kind left without them would stand still
        // as it attacks, or empty-handed
        if (ch.ATTACKING_ARM == null) yield return ("eAttackArm", "missing; the arm this kind moves when it attacks: front, back or none");
        // Written as a negated range so that NaN fails too. With the limit at 2, a swing of 0.5 or
        // 2 passes, while 0 and 2.5 are refused.
        if (!(ch.ATTACK_SWING > 0f && ch.ATTACK_SWING <= MaxAttackSwing))
            yield return ("fAttackSwing", $"must be above 0 and at most {MaxAttackSwing} (is {ch.ATTACK_SWING})");
        // Null means the record never named the field, which is an error; an empty string is a
        // deliberate answer and passes.
        if (ch.HELD_ITEM == null)
            yield return ("strHeldItem", $"missing; what the attacking hand holds ({string.Join(", ", WeaponArt.HeldItems)}), or \"\" for nothing");
        else if (ch.HELD_ITEM.Length > 0 && Array.IndexOf(WeaponArt.HeldItems, ch.HELD_ITEM) < 0)
            yield return ("strHeldItem", $"'{ch.HELD_ITEM}' is no held item (there are {string.Join(", ", WeaponArt.HeldItems)}; \"\" for nothing)");
    }

    // Values without a record would make a search or a menu track come up empty; drop them now.
    static void CheckCharacterItems(Catalogue c, CharacterData ch)
    {
        string where = $"{Label(CharactersFile)}: {ch.eKindOfCharacter}";
        // Goes first: afterwards each weapon left in the list has a record, which the projectile
        // lookup below relies on.
        Drop(c, where, "_LIST_CONFIG_WEAPON", ch._LIST_CONFIG_WEAPON, v => c.Weapons.Exists(w => w.eWeapon == v));
        // The archer throws, and so does every kind that throws any of its weapons: one it could only swing would
        // leave it standing empty-handed when drawn.
        bool throws = ch.eKindOfCharacter == KIND_OF_CHARACTER.character
            || ch._LIST_CONFIG_WEAPON.Exists(v => c.Weapons.Find(w => w.eWeapon == v)?.objTemplate.Length > 0);
        // An enemy listing one weapon with a projectile and one without loses the second. An enemy
        // whose weapons all lack projectiles keeps them.
        if (throws)
            Drop(c, where, "_LIST_CONFIG_WEAPON", ch._LIST_CONFIG_WEAPON, v => c.Weapons.Find(w => w.eWeapon == v)!.objTemplate.Length > 0,
                "has no projectile (objTemplate is empty) but this kind throws its weapons");
        Drop(c, where, "LIST_CONFIG_HAT", ch.LIST_CONFIG_HAT, v => c.Hats.Exists(h => h.eHat == v));
        Drop(c, where, "LIST_CONFIG_SHIELD", ch.LIST_CONFIG_SHIELD, v => c.Shields.Exists(s => s.eShield == v));
        Drop(c, where, "LIST_CONFIG_ARMOR", ch.LIST_CONFIG_ARMOR, v => c.Armors.Exists(a => a.eArmor == v));
    }

    /// <summary>
    /// Removes the values that fail the test from the character's own list and reports each one.
    /// The kind itself stays loaded, even if the list ends up empty.
    /// </summary>
    static void Drop<T>(Catalogue c, string where, string field, List<T> list, Predicate<T> known, string problem = "has no catalogue record")
    {
        // Going backwards keeps the unvisited indexes valid after a removal. Dropping the last two
        // of three reports [2] and then [1], their places when this call began.
        for (int i = list.Count - 1; i >= 0; i--)
            if (!known(list[i]))
            {
                Error(c, $"{where}, field {field}[{i}]: {list[i]} {problem} and is left out");
                list.RemoveAt(i);
            }
    }
}
