namespace Cradlebright.Engine.Scenes;

/// <summary>The fixed moments at which the engine calls a component.</summary>
public enum Moment
{
    Created,
    Started,
    EachFrame,
    Enabled,
    Disabled,
    Pressed,
    Dragged,
    Released,
    Clicked,
    ContactBegins,
    ContactPersists,
    ContactEnds,
    Destroyed,
    ApplicationQuits,
}
