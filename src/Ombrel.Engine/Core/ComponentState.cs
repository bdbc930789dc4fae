namespace Ombrel.Engine.Core;

/// <summary>Where a component is in its lifecycle.</summary>
internal enum ComponentState
{
    /// <summary>Attached, but its object has not yet been active in a live scene.</summary>
    New,

    /// <summary>Created, currently not enabled-and-active.</summary>
    Idle,

    /// <summary>Created and enabled-and-active (OnEnable called, OnDisable not yet).</summary>
    Enabled,

    Destroyed,
}
