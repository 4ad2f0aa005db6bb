namespace Kestrow.Pellmor;

/// <summary>How <see cref="ReadWriteHelper"/> lays out JSON text.</summary>
public enum Formatting
{
    /// <summary>One line, no whitespace between tokens.</summary>
    Compact = 0,

    /// <summary>One member or element per line, two spaces per level, a space after each colon, "\n" line ends.</summary>
    Indented = 1,
}
