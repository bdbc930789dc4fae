namespace Ombrel.Engine.Calls;

/// <summary>What an operation called by name takes: nothing, or one value of these kinds.</summary>
public enum CallArgumentKind
{
    None,
    String,
    Bool,
    Int,
    Float,
}
