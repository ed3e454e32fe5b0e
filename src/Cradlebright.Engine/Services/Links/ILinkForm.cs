namespace Cradlebright.Engine.Services.Links;

/// <summary>Links of a scheme the game reads itself (its store's links, say): each stands for an
/// https page, which is what the opener opens.</summary>
public interface ILinkForm
{
    /// <summary>The scheme of the links it reads, without the colon.</summary>
    string Scheme { get; }

    /// <summary>The page <paramref name="link"/> stands for, or false with the reason.</summary>
    bool TryPage(Uri link, out string page, out string problem);
}
