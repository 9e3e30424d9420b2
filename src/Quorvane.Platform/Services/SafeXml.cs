using System.Xml;

namespace Quorvane.Platform;

/// <summary>
/// The one way the game reads XML from files it ships or finds on the device (levels, tables):
/// no DTDs, no external entities, and whitespace, comments and processing instructions skipped.
/// </summary>
public static class SafeXml
{
    /// <summary>
    /// Tables written by editors may carry a document type line: <paramref name="ignoreDocumentType"/>
    /// skips it unread, so it still expands no entity (a reference to one is an error) and reaches no file.
    /// </summary>
    public static XmlReaderSettings ReaderSettings(long maxCharacters = 16 * 1024 * 1024, bool ignoreDocumentType = false) => new()
    {
        DtdProcessing = ignoreDocumentType ? DtdProcessing.Ignore : DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreWhitespace = true,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        MaxCharactersInDocument = maxCharacters,
    };
}
