using System.Numerics;
using Airstair.Kit;
using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Tests;

/// <summary>
/// The small title the kit's tests boot through: one scene under <see cref="BuildIndex.Game"/> with
/// one root object, and the settings popup a title gives the kit (a privacy button), nothing of
/// any real title.
/// </summary>
public static class TestTitle
{
    public const string Name = "TEST TITLE";
    public const string RootName = "TestTitleRoot";

    public static readonly BootParts Parts = new(Name, Register);

    static void Register(Engine engine)
    {
        engine.Scenes.Register(BuildIndex.Game, "TestTitle", () => new SceneObject(RootName));
        engine.Resources.Register(SettingsPopUp.ResourceName, () =>
        {
            var root = Ui.Canvas("SettingsPopUp", sortOrder: 10);
            var popup = root.AddComponent<SettingsPopUp>();
            var privacy = Ui.Button(root.Transform, "Privacy", Ui.Panel, "PRIVACY", 32f, popup.OpenPrivacy);
            Ui.Place(privacy, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80));
            return root;
        });
    }
}
