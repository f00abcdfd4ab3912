using Fendral.Engine;

namespace Fendral.Game;

/// <summary>Null-safe helpers for showing objects and setting building icons.</summary>
public static class UIExtension
{
    /// <summary>
    /// Sets a building's picture on an image: nothing happens when the image is absent or destroyed or the picture is
    /// absent; with <paramref name="bNativeSize"/> the image takes the picture's size first; then its size is scaled.
    /// </summary>
    public static void SetBuildingIconImage(Image? mImage, Sprite? resource, bool bNativeSize, float scale)
    {
        if (mImage == null || mImage.IsDestroyed || resource == null) return;
        mImage.Sprite = resource;
        if (bNativeSize) mImage.SetNativeSize();
        var rt = mImage.RectTransform;
        var size = rt.Size;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.X * scale);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y * scale);
    }

    /// <summary>The object's own active flag; false when it is absent.</summary>
    public static bool GetActiveSelf(GameObject? obj) => obj != null && !obj.IsDestroyed && obj.ActiveSelf;

    public static bool GetActiveSelf(Transform? transform) => transform != null && GetActiveSelf(transform.GameObject);

    public static bool GetActiveSelf(Component? component) => component != null && !component.IsDestroyed && GetActiveSelf(component.GameObject);

    /// <summary>Sets the active flag only when it differs; true when it changed it.</summary>
    public static bool SetActiveSelf(GameObject? obj, bool isActive)
    {
        if (obj == null || obj.IsDestroyed || obj.ActiveSelf == isActive) return false;
        obj.SetActive(isActive);
        return true;
    }

    public static void SetActiveSelf(Transform? transform, bool isActive)
    {
        if (transform != null) SetActiveSelf(transform.GameObject, isActive);
    }

    public static void SetActiveSelf(Component? component, bool isActive)
    {
        if (component != null && !component.IsDestroyed) SetActiveSelf(component.GameObject, isActive);
    }
}
