/*
 * Boots the game with a fake update source and checks what the player sees once the start-up delay
 * has passed.
 */
using Chevronade.shell.localization;
using Chevronade.shell.popups;
using Chevronade.shell.startup;

namespace Chevronade.Tests.shell.startup;

public class UpdateCheckTests : GameTest
{
    // The remote document's service is its own issue; this stands in at the seam it will take.
    sealed class Document(bool fetched, bool newer) : IUpdateSource
    {
        public int fetches;
        /// <summary>
        /// Calls back before returning, so the outcome is known in the frame that asked.
        /// </summary>
        public void Fetch(Action<bool> done) { fetches++; done(fetched); }
        public bool NeedUpdate() => newer;
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]      // a failed fetch says nothing about versions
    public void A_tenth_of_a_second_after_start_the_document_is_fetched_and_a_newer_version_is_announced(bool fetched, bool newer, bool popup)
    {
        var document = new Document(fetched, newer);
        Boot();
        GameStart.updateSource = document;

        // Just past the tenth of a second: long enough for one fetch, which the count below pins
        // to exactly one.
        RunSeconds(0.12f);

        Assert.Equal(1, document.fetches);
        // The banner is expected in all three rows, even when the fetch fails; only the popup
        // depends on the answer.
        Assert.Contains(LocalizationText.GetText("UPDATE_CHECK")!, Banners());
        Assert.Equal(popup, PopupManager.Instance.currentPopup?.popupType == PopupType.UpdatePopup);
    }

    [Fact]
    public void Without_a_document_to_ask_nothing_is_checked()
    {
        Boot();
        RunSeconds(0.5f);

        Assert.Empty(Banners());
        Assert.Null(PopupManager.Instance.currentPopup);
    }
}
