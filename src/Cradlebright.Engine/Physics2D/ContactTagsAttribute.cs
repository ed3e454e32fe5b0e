namespace Cradlebright.Engine.Physics2D;

/// <summary>Narrows the contacts a component class hears to objects with one of these tags. Physics
/// pairs two colliders only when a component of one object hears the other, so a crowd of objects
/// that listen only for something else (foam waiting for water) costs nothing against itself.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ContactTagsAttribute : Attribute
{
    public ContactTagsAttribute(params string[] tags)
    {
        ArgumentNullException.ThrowIfNull(tags);
        Tags = tags;
    }

    /// <summary>The tags heard.</summary>
    public IReadOnlyList<string> Tags { get; }
}
