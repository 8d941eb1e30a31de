namespace Whiskerway.Tools.LevelGen;

/// <summary>
/// A piece that brings an obstacle onto the track. Each kind lays its own ground (or leaves a gap) and adds
/// its template instance; add a kind by deriving a record from this and writing its <see cref="Lay"/>.
/// </summary>
internal abstract record ObstaclePiece : Piece
{
    public abstract void Lay(Track track);
}
