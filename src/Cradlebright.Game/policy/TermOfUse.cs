using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A terms popup: its buttons accept and go on, open the privacy page, or close it.</summary>
public class TermOfUse : Component
{
    /// <summary>The publisher a popup belongs to.</summary>
    public enum NPT
    {
        KARU = 0,
    }

    public NPT npt = NPT.KARU;

    /// <summary>The scene that accepting leads to.</summary>
    public const string NextScene = "HomeLoading";

    public void OpenLinkHome()
    {
        if (npt == NPT.KARU)
        {
            OpenURLOnTerm.OpenPrivacyPage(World);
        }
    }

    public void PressOK() => World.LoadScene(NextScene);

    public void ClosePopup() => Object.SetActive(false);

    public void DestroyPopup() => World.Destroy(Object);
}
