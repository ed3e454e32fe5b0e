using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Keeps its object alive across scene loads.</summary>
public class DontDestroyObject : Component
{
    protected override void OnCreated() => World.KeepAcrossLoads(Object);
}
