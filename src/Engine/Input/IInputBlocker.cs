namespace Veyloran.Engine.Input;

/// <summary>
/// A component that rules pointer input for its node's subtree (an alpha group). When
/// <see cref="BlocksPointer"/> is false the subtree's targets are skipped as if absent and the
/// pointer goes to what lies below; when <see cref="Interactable"/> is false a target of the
/// subtree still catches the pointer, but nothing receives it and input stops there.
/// </summary>
public interface IInputBlocker
{
    bool BlocksPointer { get; }

    bool Interactable { get; }
}
