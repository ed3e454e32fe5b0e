using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>Starts the loading count of its object's <see cref="LoadingScript"/> with the picture to grow.</summary>
public sealed class LoadingStart : Component
{
    public SpriteRenderer? Shown;
    public Sprite? Picture;

    protected override void OnStarted()
    {
        LoadingScript? count = GetComponent<LoadingScript>();
        if (count is null)
        {
            World.Log.Log("LoadingStart: no loading count beside it.");
            return;
        }
        count.SetPicture(Shown, Picture);
        count.CallTimeCount();
    }
}
