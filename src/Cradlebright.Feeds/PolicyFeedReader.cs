using System.Globalization;

namespace Cradlebright.Feeds;

/// <summary>Reads the policy feeds into their records. Fields are separated by "|"; a field's value
/// is the text between its first and second "=", untrimmed. The values are taken in a fixed order,
/// and the first that is missing, has no "=" or is not a whole number ends the read: what came
/// before it stays.</summary>
public static class PolicyFeedReader
{
    /// <summary>The main feed: fields 2, 3 and 4 (the loading screen), then 8 and 7 (the promoted
    /// game), then 5 and 6 (the first spots), then 0 and 1 (the two switches). Fields 0 to 4 are
    /// all split before any value is taken.</summary>
    public static MainPolicyFeed ReadMain(string? text, string? feed = null)
    {
        string[] fields = (text ?? string.Empty).Split(FeedContract.FieldSeparator);
        if (fields.Length < FeedContract.MainLeadingFields)
        {
            return new MainPolicyFeed { Stopped = $"it has {fields.Length} fields" };
        }
        string[] privacy = fields[0].Split(FeedContract.ValueMark);
        string[] policy = fields[1].Split(FeedContract.ValueMark);
        string[] length = fields[3].Split(FeedContract.ValueMark);
        string[] from = fields[4].Split(FeedContract.ValueMark);
        string[] mode = fields[2].Split(FeedContract.ValueMark);

        var read = new MainPolicyFeed();
        if (!Number(mode, 2, out int caseToUse, out string? why))
        {
            return read with { Stopped = why };
        }
        read = read with { CaseToUse = caseToUse };
        if (!Number(length, 3, out int loadTime, out why))
        {
            return read with { Stopped = why };
        }
        read = read with { LoadTime = loadTime };
        if (!Number(from, 4, out int showTime, out why))
        {
            return read with { Stopped = why };
        }
        read = read with { ShowTime = showTime };

        if (!Value(fields, 8, out string picture, out why) || !Value(fields, 7, out string storeId, out why))
        {
            return read with { Stopped = why };
        }
        read = read with { Game = new PromotedGame(storeId, picture, feed) };

        if (!Value(fields, 5, out string ids, out why) || !Value(fields, 6, out string sheet, out why))
        {
            return read with { Stopped = why };
        }
        read = read with { Spots = SheetEntry.FromFeed(ids, sheet, feed) };

        if (!Piece(privacy, 0, out string privacyValue, out why))
        {
            return read with { Stopped = why };
        }
        read = read with { PrivacyButton = privacyValue == FeedContract.On };
        if (!Piece(policy, 1, out string policyValue, out why))
        {
            return read with { Stopped = why };
        }
        return read with { PolicyPopup = policyValue == FeedContract.On };
    }

    /// <summary>The end feed: fields 3 and 2 (the end promoted game), then 0 and 1 (the end spots).</summary>
    public static EndPolicyFeed ReadEnd(string? text, string? feed = null)
    {
        string[] fields = (text ?? string.Empty).Split(FeedContract.FieldSeparator);
        if (!Value(fields, 3, out string picture, out string? why) || !Value(fields, 2, out string storeId, out why))
        {
            return new EndPolicyFeed { Stopped = why };
        }
        var read = new EndPolicyFeed { Game = new PromotedGame(storeId, picture, feed) };
        if (!Value(fields, 0, out string ids, out why) || !Value(fields, 1, out string sheet, out why))
        {
            return read with { Stopped = why };
        }
        return read with { Spots = SheetEntry.FromFeed(ids, sheet, feed) };
    }

    private static bool Number(string[] pieces, int position, out int value, out string? why)
    {
        value = 0;
        if (!Piece(pieces, position, out string text, out why))
        {
            return false;
        }
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            why = $"field {position} is not a whole number";
            return false;
        }
        return true;
    }

    private static bool Value(string[] fields, int position, out string value, out string? why)
    {
        if (position >= fields.Length)
        {
            value = string.Empty;
            why = $"it has {fields.Length} fields";
            return false;
        }
        return Piece(fields[position].Split(FeedContract.ValueMark), position, out value, out why);
    }

    // The value is the text between the field's first and second "=".
    private static bool Piece(string[] pieces, int position, out string value, out string? why)
    {
        if (pieces.Length < 2)
        {
            value = string.Empty;
            why = $"field {position} has no \"=\"";
            return false;
        }
        value = pieces[1];
        why = null;
        return true;
    }
}
