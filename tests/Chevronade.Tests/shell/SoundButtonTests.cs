/*
 * Clicks a sound button on a headless host and checks that the static sound setting and the
 * button's background, icon and icon colour change together.
 */
namespace Chevronade.Tests.shell;

public sealed class SoundButtonTests : IDisposable
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// The setting is static, so it is switched on before and after each test to keep one test's
    /// click from reaching another.
    /// </summary>
    public SoundButtonTests() => GameDataManager.isSoundOn = true;

    public void Dispose() => GameDataManager.isSoundOn = true;

    static Sprite Picture(string name) => new(new Texture2D(1, 1), new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), name: name);

    [Fact]
    public void The_sound_switch_flips_the_setting_and_shows_its_state()
    {
        var button = new GameObject("Sound switch").AddComponent<SoundButton>();
        button.soundOnSpr = Picture("on");
        button.soundOffSpr = Picture("off");
        button.buttonColorWhite = Picture("white");
        button.buttonColorGray = Picture("gray");
        // The pictures were assigned after the component was added, so the look has to be
        // refreshed before it can be checked.
        button.RefreshImage();
        Assert.Equal(("white", "on", Color.white), (button.look.background!.name, button.look.icon!.name, button.look.iconColor));

        button.OnClick();
        Assert.False(GameDataManager.isSoundOn);
        Assert.Equal(("gray", "off", Color.gray), (button.look.background!.name, button.look.icon!.name, button.look.iconColor));

        button.OnClick();
        Assert.True(GameDataManager.isSoundOn);
    }
}
