using Chevronade.progression;

namespace Chevronade.shell.panels;

/// <summary>A lobby list panel: its frame, title and scrolling content; the rows come with each list.</summary>
public sealed class ScrollPanel : MonoBehaviour
{
    public ScrollPanelType type;
    public ScrollRect? scrollRect;
    public Text? titleText;
}
