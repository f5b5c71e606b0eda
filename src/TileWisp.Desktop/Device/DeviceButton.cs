using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>A pressable part of the device's own overlays (adverts, the privacy page): a click runs its action.</summary>
public sealed class DeviceButton : Component, IPointerClickHandler
{
    public Action? Clicked;

    public void OnPointerClick(PointerEventData eventData) => Clicked?.Invoke();
}
