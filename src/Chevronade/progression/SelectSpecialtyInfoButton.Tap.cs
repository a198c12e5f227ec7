using Chevronade.platform;
using Chevronade.shell.popups;
using Chevronade.state;

namespace Chevronade.progression;

// The badge's tap: what the row's rank's specialty does, without anything to buy.
public partial class SelectSpecialtyInfoButton
{
    partial void OnClickSpecialtyInfo()
    {
        if (item is null) return;
        Log.Info("SelectSpecialtyInfoButton");
        int index = item.itemData.index;
        SpecialtyInfoPopup.ShowInformation(index, GameDataManager.rankSpecialties[index]);
    }
}
