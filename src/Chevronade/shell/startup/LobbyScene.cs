using Chevronade.army;
using Chevronade.battle;
using Chevronade.Content.art;
using Chevronade.platform;
using Chevronade.shell.effects;
using Chevronade.shell.panels;
using Chevronade.shell.popups;

namespace Chevronade.shell.startup;

/// <summary>
/// The game's scene beside the managers <see cref="GameBoot"/> makes: the camera, the screen's
/// layout, the popup and effect layers, and the managers that work them. Each manager is wired to
/// its layout before it wakes, so its set-up finds everything in place.
/// </summary>
public static class LobbyScene
{
    public static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = Canvas.ReferenceHeight * Canvas.WorldPerLayoutUnit / 2f;
        cam.backgroundColor = ArtPalette.LobbyBackdrop;

        var ui = Dormant<UIControlManager>();
        var map = Dormant<MapManager>();
        var effects = Dormant<EffectManager>();
        var popups = Dormant<PopupManager>();
        var flow = Dormant<GameFlowManager>();

        LobbyLayout.Build(ui, map, effects, flow);

        var popupLayer = UI.CreateCanvas("Popup Canvas", DrawLayer.Popups).rectTransform;
        var dimming = UI.Add<Image>("Dimming", popupLayer);
        dimming.color = ArtPalette.Dimming;
        dimming.rectTransform.Stretch();
        dimming.gameObject.SetActive(false);
        popups.background = dimming;
        popups.popupRoot = popupLayer;
        PopupTemplates.Register(popups);
        services.gameservice.GameServiceManager.view = new GameServiceView();
        // The battle holds its aim back while a popup is open over it.
        InputManager.isPopupOpen = () => popups.currentPopup is not null || InputOverlay.IsCovering;

        var effectLayer = UI.CreateCanvas("Effect Canvas", DrawLayer.Banners).rectTransform;
        var effectRoot = UI.CreateRect("EffectRoot", effectLayer);
        effectRoot.Stretch();
        effects.effectRoot = effectRoot;

        foreach (var manager in new MonoBehaviour[] { ui, map, effects, popups, flow }) manager.gameObject.SetActive(true);
    }

    static T Dormant<T>() where T : MonoBehaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        return go.AddComponent<T>();
    }
}
