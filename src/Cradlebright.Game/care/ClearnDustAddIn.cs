using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>On the cleaning tool: how many dirt spots must be wiped before the step counts as done.</summary>
public class ClearnDustAddIn : Component
{
    public int numOfDust = 1;
    private int temp;

    protected override void OnStarted() => temp = 0;

    /// <summary>Counts one more wiped spot; true once enough spots are wiped.</summary>
    public bool canDel()
    {
        temp++;
        return temp >= numOfDust;
    }
}
