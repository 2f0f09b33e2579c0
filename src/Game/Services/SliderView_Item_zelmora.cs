using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>One item of the more-games slider; its button opens the shown game's store page.</summary>
public sealed class SliderView_Item_zelmora : Behaviour
{
    public RectTransform? MainView;

    public void DownloadNow()
    {
        var handler = SliderMenuAdHandler.Instance;
        var view = SliderView_Zelmora.Instance;
        if (handler is null || view is null || view.ShowingItem < 0 || view.ShowingItem >= handler.pkgs.Count) return;
        Application.OpenURL("market://details?id=" + handler.pkgs[view.ShowingItem]);
    }
}
