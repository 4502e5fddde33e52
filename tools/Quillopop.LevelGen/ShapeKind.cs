/*
 * Selects the cell test that ShapeBuilder builds; a value without an arm fills the board.
 */
namespace Quillopop.LevelGen;

/// <summary>Board outlines a player recognises.</summary>
public enum ShapeKind
{
    Block,
    Funnel,
    Pyramid,
    Diamond,
    Heart,
    Columns,
    Rings,
    HangingClusters,
    Bands,
    Chevron,
    Wave,
    Lattice,
    Cross,
    Islands,
}
