/*
 * Turns level documents into LevelData and back. Load picks the text, from the device folder or
 * else the packaged resources, and passes it through TryParse to Parse; failures that those steps
 * report become a log entry and a null result. Parsing shares one forward-only XmlReader among the
 * Read methods: each starts on an element's start tag and must leave the reader just past that
 * element, because ForEachChild relies on it. Write emits the same element names that the Read
 * methods match, so the two sides have to change together.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Xml;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Level files: one XML document per level number with the root <c>LevelData</c>. The device
/// file "Resources/Levels/N.xml" below the application data folder wins over the packaged
/// resource "Levels/N". Children are matched by name in any order, unknown elements are skipped,
/// missing ones keep the record defaults. Enumerations are read by name only.
/// </summary>
public static class LevelFile
{
    /// <summary>
    /// Both folders end in a slash because the level number is appended directly; the device path
    /// also gets ".xml", the resource path no extension.
    /// </summary>
    public const string DeviceFolder = "Resources/Levels/";
    public const string ResourceFolder = "Levels/";
    /// <summary>The game ships levels 1 to this one.</summary>
    public const int LastLevel = 75;

    // Level files may come from the device's file system.
    private static readonly XmlReaderSettings ReaderSettings = SafeXml.ReaderSettings();

    /// <summary>
    /// Reads the level of the given number, device file first. Returns null, after logging an
    /// error that names the file and the reason, when there is no file or it cannot be read;
    /// such a level must not start.
    /// </summary>
    public static LevelData? Load(int levelNumber) => Load(levelNumber.ToString(CultureInfo.InvariantCulture));

    /// <summary>As <see cref="Load(int)"/>, from the decimal text of the stored level.</summary>
    public static LevelData? Load(string levelNumber)
    {
        // The stored text becomes part of a path, so only plain digits are taken.
        if (string.IsNullOrEmpty(levelNumber) || !levelNumber.All(c => c is >= '0' and <= '9'))
        {
            Log.Error($"Level '{levelNumber}' is not a level number; the level cannot start.");
            return null;
        }

        // Kept outside the try so that a later parse error can name the place the text really came
        // from.
        string source;
        string? text;
        try
        {
            // Without a running engine there is no data folder and no resource store: the device
            // path is null, the text stays null, and the level is reported as missing.
            var devicePath = DeviceFilePath(Engine.CurrentOrNull?.ApplicationDataPath, levelNumber);
            if (devicePath != null && File.Exists(devicePath))
            {
                source = devicePath;
                // Asked before the file is read. A refused device file ends the load here; the
                // packaged level of the same number is not tried in its place.
                if (ContentFile.Refusal(devicePath) is { } refusal)
                {
                    Log.Error($"Level file of level {levelNumber} cannot be read: {refusal}.");
                    return null;
                }
                text = File.ReadAllText(devicePath, Encoding.UTF8);
            }
            else
            {
                var resources = Engine.CurrentOrNull?.Resources;
                var path = ResourceFolder + levelNumber;
                // Prefers the file that the lookup found, so that the error message points at it,
                // and falls back to the plain resource path.
                source = resources?.FindFile(path) ?? path;
                text = resources?.LoadText(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Level file of level {levelNumber} cannot be read: {e.Message}");
            return null;
        }

        // Only the packaged branch can leave the text null, hence the resource path in the
        // message. An empty document is not null: it goes on to the parser and fails there.
        if (text is null)
        {
            Log.Error($"Level file '{ResourceFolder}{levelNumber}' does not exist; the level cannot start.");
            return null;
        }
        if (!TryParse(text, out var level, out var error))
        {
            Log.Error($"Level file '{source}' cannot be read: {error}");
            return null;
        }
        return level;
    }

    /// <summary>
    /// Why a level that was read cannot be played with <paramref name="poolCards"/> card objects,
    /// or null. Counted in 64 bits: a deck count near the largest integer must not wrap round
    /// and pass. A level with nothing on the table has nothing to play.
    /// </summary>
    public static string? Unplayable(LevelData level, int poolCards)
    {
        if (level.CardsData.Count == 0) return "it has no cards on the table";
        // A negative deck count counts as zero, and the cast comes before the addition. With 2
        // table cards and a deck count of 2147483647 the sum is 2147483649, where 32 bits would
        // give -2147483647 and fit any pool. An exact fit passes: 28 table cards and 24 deck cards
        // need 52, which a pool of 52 can serve.
        long needed = (long)level.CardsData.Count + Math.Max(0, level.CardsInDeckCount);
        return needed > poolCards ? $"it needs {needed} card objects but the pool has {poolCards}" : null;
    }

    /// <summary>Whether a level of this number can be found, as a device file or a packaged resource.</summary>
    public static bool Exists(int levelNumber)
    {
        // Looks only for the presence of a file and does not read it, so a level found here can
        // still come back as null from Load.
        if (levelNumber < 1) return false;
        var number = levelNumber.ToString(CultureInfo.InvariantCulture);
        var engine = Engine.CurrentOrNull;
        var devicePath = DeviceFilePath(engine?.ApplicationDataPath, number);
        if (devicePath != null && File.Exists(devicePath)) return true;
        return engine?.Resources.FindFile(ResourceFolder + number) != null;
    }

    /// <summary>The device file of a level below the application data folder, or null without a folder.</summary>
    public static string? DeviceFilePath(string? applicationDataPath, string levelNumber) =>
        string.IsNullOrEmpty(applicationDataPath) ? null : System.IO.Path.Combine(applicationDataPath, DeviceFolder + levelNumber + ".xml");

    /// <summary>
    /// On failure the level is an empty LevelData rather than null, so callers must go by the
    /// returned flag. Only LevelFileException is turned into a result; other exceptions pass
    /// through.
    /// </summary>
    public static bool TryParse(string text, out LevelData level, out string? error)
    {
        try
        {
            level = Parse(text);
            error = null;
            return true;
        }
        catch (LevelFileException e)
        {
            level = new LevelData();
            error = e.Message;
            return false;
        }
    }

    /// <summary>Reads a level document; throws <see cref="LevelFileException"/> with the reason.</summary>
    public static LevelData Parse(string text)
    {
        using var reader = XmlReader.Create(new StringReader(text), ReaderSettings);
        try
        {
            // Steps over the XML declaration, comments and white space, so that the check below
            // sees the root element.
            reader.MoveToContent();
            // The name must match exactly and carry no namespace: a root with xmlns="urn:x" is
            // refused even though its local name is right.
            if (reader.NodeType != XmlNodeType.Element || reader.LocalName != "LevelData" || reader.NamespaceURI.Length != 0)
                throw Fail(reader, $"the root element is <{reader.Name}>, not <LevelData>");
            var level = new LevelData();
            // A repeated number element overwrites the earlier one, while a repeated CardsData
            // adds its cards to those already read, since ReadCards appends to the level's own
            // list.
            ForEachChild(reader, name =>
            {
                switch (name)
                {
                    case "CardsData": ReadCards(reader, level.CardsData); return true;
                    case "CardsInDeckCount": level.CardsInDeckCount = ReadInt(reader); return true;
                    case "TutorialPageInLevel": level.TutorialPageInLevel = ReadInt(reader); return true;
                    default: return false;
                }
            });
            // Anything after the root must still be well-formed.
            while (reader.Read()) { }
            return level;
        }
        catch (XmlException e)
        {
            // Gives callers one exception type for a bad document. A LevelFileException thrown by
            // a Read method is no XmlException, so it passes this handler with its own line and
            // reason.
            throw new LevelFileException($"not well-formed XML: {e.Message}", e);
        }
    }

    /// <summary>Writes the canonical document: every field, in declared order.</summary>
    public static string Write(LevelData level)
    {
        // No byte order mark and a fixed newline keep the text the same on all platforms.
        var settings = new XmlWriterSettings { Indent = true, IndentChars = "  ", Encoding = new UTF8Encoding(false), NewLineChars = "\n" };
        // Writing to a byte stream makes the XML declaration say utf-8; a writer over a string
        // would declare utf-16.
        using var stream = new MemoryStream();
        // The inner using closes the writer, which flushes its buffer, before the stream is turned
        // into text; read earlier, the document could be cut short.
        using (var w = XmlWriter.Create(stream, settings))
        {
            w.WriteStartDocument();
            w.WriteStartElement("LevelData");
            w.WriteStartElement("CardsData");
            foreach (var c in level.CardsData) WriteCard(w, c);
            // Writes a separate end tag even when the level has no cards.
            w.WriteFullEndElement();
            w.WriteElementString("CardsInDeckCount", XmlConvert.ToString(level.CardsInDeckCount));
            w.WriteElementString("TutorialPageInLevel", XmlConvert.ToString(level.TutorialPageInLevel));
            w.WriteEndElement();
            w.WriteEndDocument();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// The element names here must equal the cases in ReadCard: a name that differs would be
    /// skipped as unknown on reading and its field would silently keep the default.
    /// </summary>
    private static void WriteCard(XmlWriter w, CardData c)
    {
        w.WriteStartElement("CardData");
        w.WriteStartElement("Position");
        Float(w, "x", c.Position.X); Float(w, "y", c.Position.Y); Float(w, "z", c.Position.Z);
        w.WriteEndElement();
        w.WriteStartElement("Rotation");
        Float(w, "x", c.Rotation.X); Float(w, "y", c.Rotation.Y); Float(w, "z", c.Rotation.Z); Float(w, "w", c.Rotation.W);
        w.WriteEndElement();
        w.WriteStartElement("SuitScale");
        Float(w, "x", c.SuitScale.X); Float(w, "y", c.SuitScale.Y);
        w.WriteEndElement();
        // Enumerations are written by name because ReadEnum accepts nothing else; a value without
        // a declared name would print as digits and be refused on reading.
        w.WriteElementString("Suit", c.Suit.ToString());
        w.WriteElementString("Value", c.Value.ToString());
        w.WriteElementString("Layer", XmlConvert.ToString(c.Layer));
        w.WriteElementString("IsStatic", XmlConvert.ToString(c.IsStatic));
        w.WriteElementString("IsWildCard", XmlConvert.ToString(c.IsWildCard));
        w.WriteElementString("IsActive", XmlConvert.ToString(c.IsActive));
        w.WriteElementString("IsPlayable", XmlConvert.ToString(c.IsPlayable));
        w.WriteElementString("IsInDeck", XmlConvert.ToString(c.IsInDeck));
        w.WriteElementString("Effect", c.Effect.ToString());
        w.WriteElementString("EffectKind", c.EffectKind.ToString());
        w.WriteElementString("EffectParameter", XmlConvert.ToString(c.EffectParameter));
        w.WriteElementString("ExtraEffect", c.ExtraEffect.ToString());
        w.WriteElementString("ExtraEffectKind", c.ExtraEffectKind.ToString());
        w.WriteElementString("ExtraEffectParameter", XmlConvert.ToString(c.ExtraEffectParameter));
        w.WriteElementString("CurrentEffectParameter", XmlConvert.ToString(c.CurrentEffectParameter));
        w.WriteEndElement();

        // XmlConvert ignores the current culture, so the decimal sign is a point everywhere and
        // ReadFloat can take the text back.
        static void Float(XmlWriter w, string name, float v) => w.WriteElementString(name, XmlConvert.ToString(v));
    }

    /// <summary>
    /// Appends in document order, which LevelDealing.Deal depends on when it hands out random
    /// draws.
    /// </summary>
    private static void ReadCards(XmlReader reader, List<CardData> cards) =>
        ForEachChild(reader, name =>
        {
            if (name != "CardData") return false;
            cards.Add(ReadCard(reader));
            return true;
        });

    /// <summary>
    /// Begins with a default record and overwrites only the fields whose elements are present.
    /// </summary>
    private static CardData ReadCard(XmlReader reader)
    {
        var c = new CardData();
        ForEachChild(reader, name =>
        {
            switch (name)
            {
                // The current value goes in as the starting point, so a Position that holds only x
                // changes X and leaves Y and Z at their defaults.
                case "Position": c.Position = ReadVector3(reader, c.Position); break;
                case "Rotation": c.Rotation = ReadQuaternion(reader, c.Rotation); break;
                case "SuitScale": c.SuitScale = ReadVector2(reader, c.SuitScale); break;
                case "Suit": c.Suit = ReadEnum<CardSuits>(reader); break;
                case "Value": c.Value = ReadEnum<CardValues>(reader); break;
                case "Layer": c.Layer = ReadInt(reader); break;
                case "IsStatic": c.IsStatic = ReadBool(reader); break;
                case "IsWildCard": c.IsWildCard = ReadBool(reader); break;
                case "IsActive": c.IsActive = ReadBool(reader); break;
                case "IsPlayable": c.IsPlayable = ReadBool(reader); break;
                case "IsInDeck": c.IsInDeck = ReadBool(reader); break;
                case "Effect": c.Effect = ReadEnum<CardEffects>(reader); break;
                case "EffectKind": c.EffectKind = ReadEnum<CardEffectKinds>(reader); break;
                case "EffectParameter": c.EffectParameter = ReadInt(reader); break;
                case "ExtraEffect": c.ExtraEffect = ReadEnum<CardEffects>(reader); break;
                case "ExtraEffectKind": c.ExtraEffectKind = ReadEnum<CardEffectKinds>(reader); break;
                case "ExtraEffectParameter": c.ExtraEffectParameter = ReadInt(reader); break;
                case "CurrentEffectParameter": c.CurrentEffectParameter = ReadInt(reader); break;
                default: return false;
            }
            return true;
        });
        return c;
    }

    /// <summary>
    /// The vector is a value type, so the lambda changes this method's own copy; the caller must
    /// assign the result back.
    /// </summary>
    private static Vector3 ReadVector3(XmlReader reader, Vector3 v)
    {
        ForEachChild(reader, name =>
        {
            switch (name)
            {
                case "x": v.X = ReadFloat(reader); return true;
                case "y": v.Y = ReadFloat(reader); return true;
                case "z": v.Z = ReadFloat(reader); return true;
                default: return false;
            }
        });
        return v;
    }

    private static Vector2 ReadVector2(XmlReader reader, Vector2 v)
    {
        ForEachChild(reader, name =>
        {
            switch (name)
            {
                case "x": v.X = ReadFloat(reader); return true;
                case "y": v.Y = ReadFloat(reader); return true;
                default: return false;
            }
        });
        return v;
    }

    /// <summary>
    /// Stores the four components as read, without normalising them.
    /// </summary>
    private static Quaternion ReadQuaternion(XmlReader reader, Quaternion q)
    {
        ForEachChild(reader, name =>
        {
            switch (name)
            {
                case "x": q.X = ReadFloat(reader); return true;
                case "y": q.Y = ReadFloat(reader); return true;
                case "z": q.Z = ReadFloat(reader); return true;
                case "w": q.W = ReadFloat(reader); return true;
                default: return false;
            }
        });
        return q;
    }

    /// <summary>
    /// Walks the child elements of the element the reader stands on and leaves the reader after
    /// its end. <paramref name="read"/> consumes a known child and returns true; others are skipped.
    /// </summary>
    private static void ForEachChild(XmlReader reader, Func<string, bool> read)
    {
        // An element such as <CardsData/> has no end tag to meet. One read passes it; without this
        // branch the loop below would take the following siblings for its children.
        if (reader.IsEmptyElement)
        {
            reader.Read();
            return;
        }
        reader.Read();
        // The only end tag seen here is the parent's own, because each child is consumed whole,
        // either by the callback or by Skip.
        while (reader.NodeType != XmlNodeType.EndElement && !reader.EOF)
        {
            // A callback that returns true has already moved the reader to the next node. In
            // <x>1</x><y>2</y> the reader stands on y once x is read, and a Skip there would lose
            // y. A callback that returns false must not have moved the reader.
            if (reader.NodeType == XmlNodeType.Element && reader.NamespaceURI.Length == 0 && read(reader.LocalName)) continue;
            // Passes an unknown element with all it contains, or a single comment or white space
            // node.
            reader.Skip();
        }
        reader.Read();
    }

    private static string ReadText(XmlReader reader)
    {
        // Line and name are taken first because reading the content moves the reader past the
        // element. The typed readers below do the same for their own messages.
        var line = LineOf(reader);
        var name = reader.LocalName;
        try
        {
            // Child elements inside a value raise XmlException, which becomes an error with the
            // element's line.
            return reader.ReadElementContentAsString();
        }
        catch (XmlException e)
        {
            throw new LevelFileException($"line {line}: <{name}> does not hold a plain value: {e.Message}", e);
        }
    }

    private static int ReadInt(XmlReader reader)
    {
        var line = LineOf(reader);
        var name = reader.LocalName;
        var s = ReadText(reader);
        // Surrounding white space is allowed, but "1.5", "1,000" and 2147483648 are refused. So is
        // an empty element: its text is "", which is an error, whereas a missing element keeps the
        // default.
        try { return XmlConvert.ToInt32(s); }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            throw new LevelFileException($"line {line}: <{name}> '{s}' is not an integer");
        }
    }

    private static float ReadFloat(XmlReader reader)
    {
        var line = LineOf(reader);
        var name = reader.LocalName;
        var s = ReadText(reader);
        // Takes a point as the decimal sign whatever the device's culture; "0,5" is refused.
        try { return XmlConvert.ToSingle(s); }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            throw new LevelFileException($"line {line}: <{name}> '{s}' is not a number");
        }
    }

    private static bool ReadBool(XmlReader reader)
    {
        var line = LineOf(reader);
        var name = reader.LocalName;
        var s = ReadText(reader);
        // Case matters: "true" and "1" pass, "True" does not.
        try { return XmlConvert.ToBoolean(s); }
        catch (FormatException)
        {
            throw new LevelFileException($"line {line}: <{name}> '{s}' is not true, false, 1 or 0");
        }
    }

    private static T ReadEnum<T>(XmlReader reader) where T : struct, Enum
    {
        var line = LineOf(reader);
        var name = reader.LocalName;
        var s = ReadText(reader).Trim(' ', '\t', '\r', '\n');
        // A lookup in place of Enum.Parse on the file's text, which would also accept digits. The
        // match is exact, so a name in the wrong case is refused.
        if (EnumNames<T>.ByName.TryGetValue(s, out var v)) return v;
        throw new LevelFileException($"line {line}: <{name}> '{s}' is not a {typeof(T).Name} name");
    }

    /// <summary>
    /// The runtime keeps one such table for each enumeration type, so the names are gathered once
    /// and not for each element read.
    /// </summary>
    private static class EnumNames<T> where T : struct, Enum
    {
        // Names only, exactly; EnumCount is a counter, not a member.
        public static readonly Dictionary<string, T> ByName =
            Enum.GetNames<T>().Where(n => n != "EnumCount").ToDictionary(n => n, Enum.Parse<T>, StringComparer.Ordinal);
    }

    /// <summary>
    /// Gives 0 when the reader offers no line information.
    /// </summary>
    private static int LineOf(XmlReader reader) => reader is IXmlLineInfo info ? info.LineNumber : 0;

    /// <summary>
    /// Only builds the exception; the caller has to throw it.
    /// </summary>
    private static LevelFileException Fail(XmlReader reader, string reason) => new($"line {LineOf(reader)}: {reason}");
}
