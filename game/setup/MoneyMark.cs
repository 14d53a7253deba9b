using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>
/// The one mark of money: a gold coin stamped with the "$" the money popups show, so the counter,
/// the prices and the result card read as the same money the popups pay.
/// </summary>
public static class MoneyMark
{
    public static SceneObject Build(Transform parent, string name, float size)
    {
        var coin = Ui.Image(parent, name, Ui.Gold);
        coin.GetComponent<Image>()!.Shape = ImageShape.Circle;
        var rim = Ui.Image(coin.Transform, "Rim", Color.FromHex("#E8B923"));
        rim.GetComponent<Image>()!.Shape = ImageShape.Circle;
        Ui.Place(rim, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.72f, size * 0.72f));
        var sign = Ui.Label(rim.Transform, "Dollar", "$", size * 0.62f);
        sign.Color = Palette.MoneyInk;
        sign.Outline = null;
        return coin;
    }
}
