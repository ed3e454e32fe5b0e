using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>One promoted game of a zone: its id text and its picture.</summary>
public class GameInit
{
    public string link = string.Empty;
    public Sprite? imgShow;

    public GameInit()
    {
    }

    public GameInit(string linkNew, Sprite? sprite)
    {
        link = linkNew ?? string.Empty;
        imgShow = sprite;
    }

    public string GetLink() => link;

    public Sprite? GetImage() => imgShow;

    public void SetLink(string s) => link = s ?? string.Empty;

    public void SetImage(Sprite? img) => imgShow = img;

    public void ShowInfo()
    {
    }
}
