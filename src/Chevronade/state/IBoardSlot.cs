namespace Chevronade.state;

/// <summary>An insignia standing on the merge board, as the state record reads it.</summary>
public interface IBoardInsignia
{
    int Rank { get; }
}

/// <summary>A slot of the merge board, as the state record reads it: its insignia, or none.</summary>
public interface IBoardSlot
{
    IBoardInsignia? Insignia { get; }
}
