/*
 * Checks that clicking the sound switch flips its setting, and that the music switch shows the
 * current setting each time it is activated. The constructor registers the skin's sprites before a
 * test builds a switch, Switch wires one up, and Shown reads back its background, icon and icon
 * tint as one comparable tuple. The settings are static and shared, so they are turned on before
 * each test and again after it.
 */
using Chevronade.Content.art;
using Chevronade.shell.sound;
using Chevronade.shell.ui;
using Chevronade.state;
using Chevronade.Tests.content;

namespace Chevronade.Tests.shell.sound;

[Collection("art")]
public sealed class SoundButtonTests : IDisposable
{
    readonly HeadlessHost host = new(540, 960);

    // The switches wear the skin's white and grey buttons, as every other button does.
    public SoundButtonTests()
    {
        GameDataManager.isSoundOn = GameDataManager.isBgmOn = true;
        SpriteCatalog.Register();
        new GameObject("SpriteManager").AddComponent<SpriteManager>();
    }

    public void Dispose() => GameDataManager.isSoundOn = GameDataManager.isBgmOn = true;

    static Sprite Picture(string name) => new(new Texture2D(1, 1), new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), name: name);

    static T Switch<T>() where T : SoundSwitch, new()
    {
        var go = new GameObject(typeof(T).Name);
        // Kept inactive while the component is added and filled, so its activation code first runs
        // at SetActive(true), when the images and sprites it draws with are in place.
        go.SetActive(false);
        var button = go.AddComponent<T>();
        button.image = new GameObject("Background").AddComponent<Image>();
        button.iconImage = new GameObject("Icon").AddComponent<Image>();
        (button.soundOnSpr, button.soundOffSpr) = (Picture("on"), Picture("off"));
        go.SetActive(true);
        return button;
    }

    static (string, string, Color) Shown(SoundSwitch s) => (s.image!.sprite!.name, s.iconImage!.sprite!.name, s.iconImage.color);

    [Fact]
    public void The_sound_switch_flips_the_setting_and_shows_its_state()
    {
        var button = Switch<SoundButton>();
        Assert.Equal(("button_white", "on", Color.white), Shown(button));

        button.OnClick();
        Assert.False(GameDataManager.isSoundOn);
        Assert.Equal(("button_gray", "off", Color.gray), Shown(button));

        button.OnClick();
        Assert.True(GameDataManager.isSoundOn);
        Assert.Equal(("button_white", "on", Color.white), Shown(button));
    }

    [Fact]
    public void A_switch_shown_later_shows_the_setting_as_it_is_then()
    {
        var button = Switch<BgmButton>();
        button.gameObject.SetActive(false);
        // Changed while the switch is hidden and without a click, so only a refresh on activation
        // can turn the display grey.
        GameDataManager.isBgmOn = false;

        button.gameObject.SetActive(true);

        Assert.Equal(("button_gray", "off", Color.gray), Shown(button));
    }
}
