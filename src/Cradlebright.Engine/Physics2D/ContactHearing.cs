using System.Collections.Concurrent;
using System.Reflection;

namespace Cradlebright.Engine.Physics2D;

/// <summary>Which objects hear which contacts: a component whose class has its own contact moments
/// hears every contact of its object, or only those with the tags its class names.</summary>
internal static class ContactHearing
{
    private static readonly ConcurrentDictionary<Type, string[]?> TagsOf = new();

    /// <summary>A component whose class has its own contact moments joins its object's listeners.</summary>
    public static void Join(Component c)
    {
        c.HearsContacts = true;
        SceneObject o = c.Object;
        o.ContactListeners++;
        string[]? tags = TagsOf.GetOrAdd(c.GetType(), static t => t.GetCustomAttribute<ContactTagsAttribute>() is { } a ? [.. a.Tags] : null);
        c.ContactTags = tags;
        if (tags is null)
        {
            o.ListenersOfAnyContact++;
        }
        else
        {
            (o.HeardTags ??= new()).AddRange(tags);
        }
    }

    /// <summary>A destroyed component leaves its object's listeners.</summary>
    public static void Leave(Component c)
    {
        if (!c.HearsContacts)
        {
            return;
        }
        c.HearsContacts = false;
        SceneObject o = c.Object;
        o.ContactListeners--;
        if (c.ContactTags is null)
        {
            o.ListenersOfAnyContact--;
        }
        else
        {
            foreach (string tag in c.ContactTags)
            {
                o.HeardTags!.Remove(tag);
            }
        }
    }

    /// <summary>Whether a component of <paramref name="listener"/> hears contacts with <paramref name="other"/>.</summary>
    public static bool Hears(SceneObject listener, SceneObject other)
    {
        if (listener.ContactListeners == 0)
        {
            return false;
        }
        if (listener.ListenersOfAnyContact > 0)
        {
            return true;
        }
        List<string>? tags = listener.HeardTags;
        if (tags is null)
        {
            return false;
        }
        string tag = other.Tag;
        for (int i = 0; i < tags.Count; i++)
        {
            if (string.Equals(tags[i], tag, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether a touching pair is worth keeping: a side hears the other, or no side has said
    /// which tags it hears (plain colliders still count as touching).</summary>
    public static bool Pairs(SceneObject a, SceneObject b) =>
        Hears(a, b) || Hears(b, a) || !(OnlyTags(a) || OnlyTags(b));

    // every listener of the object hears only some tags
    private static bool OnlyTags(SceneObject o) => o.ContactListeners > 0 && o.ListenersOfAnyContact == 0;

    /// <summary>Whether this component hears contacts with <paramref name="other"/>.</summary>
    public static bool Hears(Component c, SceneObject other) =>
        c.HearsContacts && (c.ContactTags is not { } tags || Array.IndexOf(tags, other.Tag) >= 0);
}
