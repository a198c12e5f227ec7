namespace Chevronade.progression;

/// <summary>One row of a lobby list: the list it belongs to and its index in that list's table (rank − 1 for training).</summary>
public readonly record struct ScrollItemData(ScrollPanelType scrollPanelType, int index);
