using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The privacy frame that a parent dismisses once for good, and its popup; the dismissal
/// is kept in the stored setting "PrivacyFrame".</summary>
public class PrivacyManager : Component
{
    /// <summary>Stored setting: 1 once the privacy frame was dismissed.</summary>
    public const string FrameSetting = "PrivacyFrame";

    // Set in the scene.
    public Transform? popPrivacy;
    public Transform? framePrivacy;

    protected override void OnStarted() =>
        framePrivacy?.Object.SetActive(World.Settings.GetInt(FrameSetting) != 1);

    public void TriggerButtons(int but)
    {
        switch (but)
        {
            case 0:
                popPrivacy?.Object.SetActive(true);
                break;
            case 1:
                World.Settings.SetInt(FrameSetting, 1);
                framePrivacy?.Object.SetActive(false);
                break;
            case 2:
                popPrivacy?.Object.SetActive(false);
                break;
        }
    }
}
