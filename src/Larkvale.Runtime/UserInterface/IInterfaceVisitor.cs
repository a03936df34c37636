namespace Larkvale.Runtime.UserInterface;

/// <summary>
/// Receives the visible interface objects of a layout walk in drawing order. Implement it on a
/// struct and pass it by reference to <see cref="InterfaceLayout.Walk{TVisitor}"/> so a walk allocates nothing.
/// </summary>
public interface IInterfaceVisitor
{
    /// <summary>Called once for each visible interface object, parents before children.</summary>
    void Visit(in ElementLayout layout);
}
