namespace Cradlebright.Engine.Scenes;

/// <summary>Items in the order they came into being. Taking one out only marks the list: the item
/// has already said it is gone (its destroyed flag), and the gaps close in one pass the next time the
/// whole list is read, so that unloading a large scene costs in proportion to the objects.</summary>
internal sealed class LiveList<T> where T : class
{
    private readonly List<T> _items = new();
    private readonly Predicate<T> _gone;
    private bool _hasGaps;

    public LiveList(Predicate<T> gone) => _gone = gone;

    public void Add(T item) => _items.Add(item);

    /// <summary>An item of the list has just been marked gone.</summary>
    public void Removed() => _hasGaps = true;

    /// <summary>The items still here, in order.</summary>
    public List<T> Items
    {
        get
        {
            CloseGaps();
            return _items;
        }
    }

    /// <summary>Lets go of the gone items now, so that the list holds nothing of a scene left behind.</summary>
    public void CloseGaps()
    {
        if (_hasGaps)
        {
            _items.RemoveAll(_gone);
            _hasGaps = false;
        }
    }

    /// <summary>Every item, gone ones included, without closing the gaps: for walks that skip the
    /// gone ones themselves while destruction is under way.</summary>
    public List<T> WithGaps => _items;
}
