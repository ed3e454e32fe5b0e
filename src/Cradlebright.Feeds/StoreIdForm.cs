namespace Cradlebright.Feeds;

/// <summary>The form of a store id that the service hands out and the game builds links from:
/// dotted words of ASCII letters, digits and underscores, with no empty word and nothing around them.</summary>
public static class StoreIdForm
{
    public static bool IsStoreId(ReadOnlySpan<char> id)
    {
        if (id.IsEmpty)
        {
            return false;
        }
        bool wordStarted = false;
        foreach (char c in id)
        {
            if (c == '.')
            {
                if (!wordStarted)
                {
                    return false;
                }
                wordStarted = false;
            }
            else if (char.IsAsciiLetterOrDigit(c) || c == '_')
            {
                wordStarted = true;
            }
            else
            {
                return false;
            }
        }
        return wordStarted;
    }
}
