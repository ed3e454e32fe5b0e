namespace Cradlebright.Engine.Loop;

/// <summary>Something a waiting routine can yield to wait until it is done, such as a download.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}
