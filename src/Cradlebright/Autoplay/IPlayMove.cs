namespace Cradlebright.Autoplay;

/// <summary>One kind of thing a child does in a scene (wipe with a towel, carry an item to its
/// place, tap a button), found by the components that make it possible. At each idle moment the
/// scripted player asks every kind for its best move and plays the best of all.</summary>
public interface IPlayMove
{
    /// <summary>The best move of this kind now, or null when there is none.</summary>
    PlayChoice? Propose(PlayContext context);

    /// <summary>Adds every move of this kind worth making now, for a player that takes whichever comes
    /// first (with one switch, the one the scan reaches first); by default only the best.</summary>
    void ProposeEach(PlayContext context, List<PlayChoice> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (Propose(context) is { } choice)
        {
            into.Add(choice);
        }
    }
}
