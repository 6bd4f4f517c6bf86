namespace Pivora;

/// <summary>
/// A piece that knows how far it stands from a correct angle in whole turns and can be put there in one turn: what
/// the puzzle needs to count the fewest turns of a level and to give a hint.
/// </summary>
public interface IHintable
{
    /// <summary>The fewest turns, each one step back, that bring the piece to a correct angle; 0 when it stands right.</summary>
    int TurnsToSolve { get; }

    /// <summary>Turns the piece to a correct angle as one animated turn, with the posts of a turn.</summary>
    void TurnIntoPlace();
}
