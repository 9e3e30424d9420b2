using System.Xml;

namespace Quorvane.Platform;

/// <summary>
/// The one way the game reads XML from files it ships or finds on the device (levels, tables):
/// no DTDs, no external entities, and whitespace, comments and processing instructions skipped.
/// </summary>
public static class SafeXml
{
    public static XmlReaderSettings ReaderSettings(long maxCharacters = 16 * 1024 * 1024) => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreWhitespace = true,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        MaxCharactersInDocument = maxCharacters,
    };
}
