namespace Skarnel.Engine;

/// <summary>What fixes a grid's shape: as many cells as fit, a fixed number of columns, or of rows.</summary>
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }
