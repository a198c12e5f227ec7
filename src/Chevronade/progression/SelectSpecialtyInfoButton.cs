using Chevronade.shell.ui;

namespace Chevronade.progression;

/// <summary>The badge button on a training row that explains the rank's specialty.</summary>
public partial class SelectSpecialtyInfoButton : ButtonBase
{
    public Item? item;

    public void SetSelectSpecialtyButton(Item item) => this.item = item;

    public override void OnClick() => OnClickSpecialtyInfo();

    partial void OnClickSpecialtyInfo();
}
