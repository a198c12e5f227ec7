namespace Chevronade.army;

/// <summary>What a drop moved: from which slot, to which slot, which insignia.</summary>
public readonly record struct DropDescriptor(DragAndDropCell? sourceCell, DragAndDropCell? destinationCell, DragAndDropItem? item);
