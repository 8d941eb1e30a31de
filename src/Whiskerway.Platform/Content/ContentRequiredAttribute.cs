namespace Whiskerway.Platform;

/// <summary>
/// Marks a component field that content must fill: a scene or template that leaves it null (or an
/// empty list or string) is refused with the field's path.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentRequiredAttribute : Attribute
{
}
