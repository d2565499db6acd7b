using System.Text.RegularExpressions;

namespace Engine;

public static partial class RichText
{
    [GeneratedRegex(@"</?(b|i|color(=[^>]*)?|size(=[^>]*)?)>", RegexOptions.IgnoreCase)]
    private static partial Regex TagPattern();

    /// <summary>Removes the markup tags the UI understands, leaving the plain text.</summary>
    public static string Strip(string text) => TagPattern().Replace(text, string.Empty);
}
