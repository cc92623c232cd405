namespace Tessaril.Engine.Core;

/// <summary>A component a node holds at most one of: adding another gives back the one it has.</summary>
internal interface IOnePerNode;
