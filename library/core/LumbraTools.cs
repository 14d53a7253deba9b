using Airstair.Platform;

namespace LumbraLibrary.Core;

/// <summary>
/// The tween facade: each function builds one tween, starts it on the hidden runner and returns
/// its routine, or null when the target is unusable. The first step runs inside the call.
/// </summary>
public static partial class LumbraTools
{
    const string NotUi = "Le composant n'est pas un élément d'UI";
    const string NotImage = "Le composant n'est pas une image";
    const string NoTarget = "Le composant est absent ou détruit";
    const string NoRenderer = "Le composant n'a pas de MeshRenderer";
    const string NoCallback = "La fonction de rappel est absente";

    static Routine Run(ILumbraOperation operation)
    {
        // Made here and never handed out: only its routine is.
        if (operation is SinglePhaseTween tween) tween.HeldByFacade();
        return RoutineRunner.Instance.StartRoutine(operation.Execute());
    }

    // A missing or destroyed target would only break the tween at its first step; refuse it instead.
    static bool Usable(Transform? target)
    {
        if (target.IsAlive()) return true;
        Log.Error(NoTarget);
        return false;
    }

    static RectangleTransform? UiRect(Transform? target)
    {
        if (!Usable(target)) return null;
        var rect = target!.Object.Rect;
        if (rect == null) Log.Error(NotUi);
        return rect;
    }

    static Image? FillTarget(Transform? target)
    {
        if (!Usable(target)) return null;
        var image = target!.Object.GetComponent<Image>();
        if (image == null) Log.Error(NotImage);
        return image;
    }

    static bool HasRenderer(Transform? target)
    {
        if (!Usable(target)) return false;
        if (target!.Object.GetComponent<MeshRenderer>() != null) return true;
        Log.Error(NoRenderer);
        return false;
    }
}
