namespace Cradlebright.Engine.Interface;

/// <summary>A picture that calls a named operation of a component when clicked.</summary>
public sealed class UiButton : UiImage
{
    /// <summary>The component whose operation the click calls.</summary>
    public Component? Target { get; set; }

    /// <summary>The operation's name; an optional argument goes with it.</summary>
    public string Operation { get; set; } = "";

    public object? Argument { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>Presses the button as a click would.</summary>
    public void Click()
    {
        if (!Interactable || Target is null || Target.IsDestroyed || string.IsNullOrEmpty(Operation))
        {
            return;
        }
        if (!World.Messages.Invoke(Target, Operation, Argument, Argument is not null))
        {
            World.Log.Log($"Button \"{Object.Name}\": {Target} has no operation \"{Operation}\".");
        }
    }
}
