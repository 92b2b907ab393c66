using System.Reflection;
using System.Text;
using System.Xml;
using static Quiverfall.TheDataManager;

namespace Quiverfall;

/// <summary>
/// The player record as XML text: the declaration, xsd then xsi namespaces, two-space indents, LF line
/// ends, no line end after the root, enumerations by member name. Reading never fetches or expands
/// anything a crafted file might ask for.
/// </summary>
public static class PlayerDataXml
{
    const string XsdNs = "http://www.w3.org/2001/XMLSchema";
    const string XsiNs = "http://www.w3.org/2001/XMLSchema-instance";

    static readonly XmlWriterSettings WriterSettings = new()
    {
        Encoding = new UTF8Encoding(false),
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
        NewLineHandling = NewLineHandling.Replace,
    };

    /// <summary>
    /// Written by hand, element for element what the framework's XML serializer writes for this record
    /// (fields in declaration order, then the two properties; a list absent when null, empty as an empty
    /// element, a null entry as xsi:nil; an enumeration value with no name refused), which the tests hold it
    /// to. The serializer generated and compiled its writer at run time, and that code and the machinery
    /// behind it stayed in memory for the whole run.
    /// </summary>
    public static string Write(ThePlayerData record)
    {
        using var ms = new MemoryStream();
        using (var w = XmlWriter.Create(ms, WriterSettings))
        {
            w.WriteStartDocument();
            w.WriteStartElement(nameof(ThePlayerData));
            w.WriteAttributeString("xmlns", "xsd", null, XsdNs);
            w.WriteAttributeString("xmlns", "xsi", null, XsiNs);
            Enum(w, nameof(record.eGAME_MODE), record.eGAME_MODE);
            Bool(w, nameof(record.bFirstGame), record.bFirstGame);
            Int(w, nameof(record.iCampaint_CurrentLevel), record.iCampaint_CurrentLevel);
            Int(w, nameof(record.iNightmare_CurrentLevel), record.iNightmare_CurrentLevel);
            Int(w, nameof(record.iCampaint_HighScore), record.iCampaint_HighScore);
            Int(w, nameof(record.iNightmare_HighScore), record.iNightmare_HighScore);
            Int(w, nameof(record.iCoin), record.iCoin);
            List(w, nameof(record.LIST_WEAPON_ACTIVED), record.LIST_WEAPON_ACTIVED, (w, e) => { Enum(w, nameof(e._weapon), e._weapon); Bool(w, nameof(e.IsActived), e.IsActived); });
            List(w, nameof(record.LIST_SHIELD_ACTIVED), record.LIST_SHIELD_ACTIVED, (w, e) => { Enum(w, nameof(e._shield), e._shield); Bool(w, nameof(e.IsActived), e.IsActived); });
            List(w, nameof(record.LIST_HAT_ACTIVED), record.LIST_HAT_ACTIVED, (w, e) => { Enum(w, nameof(e._hat), e._hat); Bool(w, nameof(e.IsActived), e.IsActived); });
            List(w, nameof(record.LIST_ARMOR_ACTIVED), record.LIST_ARMOR_ACTIVED, (w, e) => { Enum(w, nameof(e._armor), e._armor); Bool(w, nameof(e.IsActived), e.IsActived); });
            Enum(w, nameof(record.WEAPON_IN_USE), record.WEAPON_IN_USE);
            Enum(w, nameof(record.SHIELD_IN_USE), record.SHIELD_IN_USE);
            Enum(w, nameof(record.HAT_N_USE), record.HAT_N_USE);
            Enum(w, nameof(record.CURRENT_ARMOR), record.CURRENT_ARMOR);
            List(w, nameof(record.LIST_SUPPORT), record.LIST_SUPPORT, (w, e) => { Enum(w, nameof(e._support), e._support); Int(w, nameof(e.iValue), e.iValue); });
            Int(w, nameof(record.iCurrentDay), record.iCurrentDay);
            Int(w, nameof(record.iCheckInDay), record.iCheckInDay);
            Int(w, nameof(record.iCheckInMonth), record.iCheckInMonth);
            Int(w, nameof(record.iCheckInYear), record.iCheckInYear);
            Int(w, nameof(record.HIGH_SCORE), record.HIGH_SCORE);
            Int(w, nameof(record.CURRENT_LEVEL), record.CURRENT_LEVEL);
            w.WriteEndElement();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    static void Int(XmlWriter w, string name, int value) => w.WriteElementString(name, XmlConvert.ToString(value));

    static void Bool(XmlWriter w, string name, bool value) => w.WriteElementString(name, XmlConvert.ToString(value));

    static void Enum<T>(XmlWriter w, string name, T value) where T : struct, System.Enum
    {
        if (!System.Enum.IsDefined(value))
            throw new InvalidOperationException($"Instance validation error: '{System.Enum.Format(typeof(T), value, "D")}' is not a valid value for {typeof(T).Name}.");
        w.WriteElementString(name, value.ToString());
    }

    static void List<T>(XmlWriter w, string name, List<T>? list, Action<XmlWriter, T> members) where T : class
    {
        if (list == null) return;
        w.WriteStartElement(name);
        foreach (var entry in list)
        {
            w.WriteStartElement(typeof(T).Name);
            if (entry == null) w.WriteAttributeString("xsi", "nil", XsiNs, "true");
            else members(w, entry);
            w.WriteEndElement();
        }
        w.WriteEndElement();
    }

    /// <summary>
    /// How deep elements may nest: the root is at depth 0 and nothing may reach this depth. The record itself
    /// is three levels deep (list, entry, field under the root); the rest is room for unknown elements a
    /// later build might add, which are skipped.
    /// </summary>
    public const int MaxDepth = 16;

    static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        // the stored file is at most 1 MB of base64; its text can be no longer than that
        MaxCharactersInDocument = SafeFile.MaxBytes,
    };

    /// <summary>
    /// Starts from a new record and applies the root's children in document order, matched by name.
    /// Unknown elements are skipped, missing ones keep the default, a list that is not in the text
    /// stays absent, and one bad value throws so the whole read fails. One pass over the text: the root is
    /// checked before anything else is read, and nesting past <see cref="MaxDepth"/> is refused at once.
    /// </summary>
    public static ThePlayerData Read(string xml)
    {
        if (xml.Length > 0 && xml[0] == '\uFEFF') xml = xml.Substring(1);
        using var reader = XmlReader.Create(new StringReader(xml), ReaderSettings);
        reader.MoveToContent();
        if (reader.NodeType != XmlNodeType.Element)
            throw new InvalidDataException("the text holds no root element");
        if (reader.LocalName != nameof(ThePlayerData))
            throw new InvalidDataException($"the root element is {reader.LocalName}, not {nameof(ThePlayerData)}");
        var record = new ThePlayerData();
        Apply(record, reader);
        // nothing but white space, comments and processing instructions may follow the root
        while (reader.Read())
            if (reader.NodeType is XmlNodeType.Element or XmlNodeType.Text or XmlNodeType.CDATA)
                throw new InvalidDataException("text after the root element");
        return record;
    }

    // The reader stands on the start tag of the element whose children are the members of target; it is
    // left on that element's end (or on the empty element itself).
    static void Apply(object target, XmlReader reader)
    {
        var members = MembersOf(target.GetType());
        if (reader.IsEmptyElement) return;
        int depth = reader.Depth;
        while (ReadChild(reader, depth))
        {
            if (!members.TryGetValue(reader.LocalName, out var m)) { SkipElement(reader); continue; }
            if (m.Type.IsGenericType && m.Type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (System.Collections.IList?)m.Get(target);
                if (list == null) { list = (System.Collections.IList)Activator.CreateInstance(m.Type)!; m.Set(target, list); }
                var entryType = m.Type.GetGenericArguments()[0];
                if (reader.IsEmptyElement) continue;
                int listDepth = reader.Depth;
                while (ReadChild(reader, listDepth))
                {
                    if (reader.LocalName != entryType.Name) { SkipElement(reader); continue; }
                    var entry = Activator.CreateInstance(entryType)!;
                    Apply(entry, reader);
                    list.Add(entry);
                }
            }
            else
            {
                var name = reader.LocalName;
                m.Set(target, Value(m.Type, name, TextOf(reader)));
            }
        }
    }

    // Moves to the next child element of the element at parentDepth; false at that element's end.
    static bool ReadChild(XmlReader reader, int parentDepth)
    {
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.EndElement && reader.Depth == parentDepth) return false;
            if (reader.NodeType == XmlNodeType.Element)
            {
                CheckDepth(reader);
                return true;
            }
        }
        throw new InvalidDataException("the text ends inside an element");
    }

    // Past an unknown element and all it holds, in one pass, refusing it as soon as it nests too deep.
    static void SkipElement(XmlReader reader)
    {
        if (reader.IsEmptyElement) return;
        int depth = reader.Depth;
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.Element) CheckDepth(reader);
            else if (reader.NodeType == XmlNodeType.EndElement && reader.Depth == depth) return;
        }
        throw new InvalidDataException("the text ends inside an element");
    }

    static void CheckDepth(XmlReader reader)
    {
        if (reader.Depth >= MaxDepth) throw new InvalidDataException($"elements nest deeper than {MaxDepth} levels");
    }

    // A value's text: all the text inside it, as the whole element's value; the reader ends on its end tag.
    static string TextOf(XmlReader reader)
    {
        if (reader.IsEmptyElement) return "";
        int depth = reader.Depth;
        var sb = new StringBuilder();
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Text:
                case XmlNodeType.CDATA:
                case XmlNodeType.Whitespace:
                case XmlNodeType.SignificantWhitespace:
                    sb.Append(reader.Value);
                    break;
                case XmlNodeType.Element:
                    CheckDepth(reader);
                    break;
                case XmlNodeType.EndElement when reader.Depth == depth:
                    return sb.ToString();
            }
        }
        throw new InvalidDataException("the text ends inside an element");
    }

    static object Value(Type type, string name, string text)
    {
        try
        {
            if (type == typeof(int)) return XmlConvert.ToInt32(text);
            if (type == typeof(bool)) return XmlConvert.ToBoolean(text);
            // Only a member name counts; a number or a near-miss spelling is a bad value.
            if (type.IsEnum && System.Enum.IsDefined(type, text)) return System.Enum.Parse(type, text);
        }
        catch (Exception e) when (e is FormatException or OverflowException) { }
        throw new InvalidDataException($"'{(text.Length > 40 ? text[..40] + "…" : text)}' is not a valid {type.Name} for {name}");
    }

    sealed record Member(Type Type, Func<object, object?> Get, Action<object, object?> Set);

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Dictionary<string, Member>> Members = new();

    // The stored members: public fields and read/write properties, exactly what the writer writes.
    static Dictionary<string, Member> MembersOf(Type t)
    {
        if (Members.TryGetValue(t, out var known)) return known;
        var d = new Dictionary<string, Member>();
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
            d[f.Name] = new Member(f.FieldType, f.GetValue, f.SetValue);
        foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.CanRead && p.CanWrite) d[p.Name] = new Member(p.PropertyType, p.GetValue, p.SetValue);
        Members[t] = d;
        return d;
    }
}
