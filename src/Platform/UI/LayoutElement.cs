namespace PocketPitch.Platform;

/// <summary>Layout settings of one UI element; with <see cref="IgnoreLayout"/> a layout group leaves it where it is put.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }

    /// <summary>True when a layout group should place <paramref name="child"/>: active and not set to be ignored.</summary>
    public static bool IsLaidOut(RectTransform child) =>
        child.GameObject.ActiveSelf && child.GameObject.GetComponent<LayoutElement>() is not { Enabled: true, IgnoreLayout: true };
}
