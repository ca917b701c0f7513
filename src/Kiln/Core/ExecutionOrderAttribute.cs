namespace Kiln;

/// <summary>Components with a lower order get their create and enable hooks first when a tree activates.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
