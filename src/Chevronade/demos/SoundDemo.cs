/*
 * Build lays out a camera, a canvas and three labels, then adds a Player to the canvas and hands
 * it the two labels that change. From there the Player's coroutine runs the show by itself: it
 * writes a label, asks SoundEffectManager or BgmManager to play, and waits before the next item.
 * No sound is awaited by its end; the timing comes from the clip's length or a fixed delay.
 */
using System.Collections;
using Chevronade.Content.audio;
using Chevronade.platform;
using Chevronade.shell.sound;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.demos;

/// <summary>
/// Plays every sound of the game in turn through the sound manager (`--demo sound`), naming each
/// as it plays, then the two music tracks: a check by ear that the window's audio is whole.
/// </summary>
public static class SoundDemo
{
    public static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = Color.FromBytes(30, 36, 26);
        var canvas = UI.CreateCanvas("Sound Canvas", DrawLayer.Lobby);
        var ink = Color.FromBytes(240, 236, 220);

        var title = Label(canvas.rectTransform, "Chevronade · sounds", 64, TextAnchor.MiddleCenter, ink);
        title.rectTransform.anchoredPosition = new Vector2(0, 700);
        title.rectTransform.sizeDelta = new Vector2(1000, 120);
        var now = Label(canvas.rectTransform, "", 84, TextAnchor.MiddleCenter, Color.FromBytes(255, 214, 92));
        now.rectTransform.sizeDelta = new Vector2(1000, 200);
        var count = Label(canvas.rectTransform, "", 44, TextAnchor.MiddleCenter, ink);
        count.rectTransform.anchoredPosition = new Vector2(0, -160);
        count.rectTransform.sizeDelta = new Vector2(1000, 80);

        var player = canvas.gameObject.AddComponent<Player>();
        player.now = now;
        player.count = count;
    }

    sealed class Player : MonoBehaviour
    {
        /// <summary>
        /// Build sets both right after adding the component, and the coroutine first reads them
        /// after its opening half-second wait.
        /// </summary>
        public Text? now, count;

        protected override void Start() => StartCoroutine(PlayAll());

        IEnumerator PlayAll()
        {
            yield return new WaitForSeconds(0.5f);
            var names = SoundEffectManager.ClipNames;
            for (int i = 0; i < names.Length; i++)
            {
                var clip = SoundLibrary.Load(names[i]);
                now!.text = names[i];
                count!.text = $"{i + 1} / {names.Length}";
                SoundEffectManager.Instance.PlaySound(clip);
                // The wait is the clip's length plus a 0.25 s gap, but at least 0.6 s: a 1 s clip
                // waits 1.25 s, a 0.2 s clip 0.6 s. A null clip counts as length 0, so its name
                // still shows for 0.6 s.
                yield return new WaitForSeconds(Math.Max(0.6f, (clip?.length ?? 0f) + 0.25f));
            }
            foreach (var (type, label) in new[] { (BgmType.LobbyBgm, "lobby march"), (BgmType.BattleBgm, "battle march") })
            {
                now!.text = label;
                count!.text = "music";
                BgmManager.Instance.PlayBgm(type);
                yield return new WaitForSeconds(8f);
            }
            BgmManager.Instance.StopBgm();
            now!.text = "done";
        }
    }
}
