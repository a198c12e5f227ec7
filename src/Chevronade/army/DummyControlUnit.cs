namespace Chevronade.army;

/// <summary>Receives "OnItemPlace" after a drop; logs moves between two units.</summary>
public sealed class DummyControlUnit : MonoBehaviour
{
    public void OnItemPlace(DropDescriptor desc)
    {
        var from = desc.sourceCell?.GetComponentInParent<DummyControlUnit>();
        var to = desc.destinationCell?.GetComponentInParent<DummyControlUnit>();
        if (from != to && desc.item is not null)
            Log.Info(desc.item.name + " is dropped from " + from?.name + " to " + to?.name);
    }
}
