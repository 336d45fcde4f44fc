using System.Diagnostics.CodeAnalysis;

namespace Abyss.Engine;

/// <summary>
/// What the engine reads of its objects' own types by reflection: methods found by name (delayed calls, animation
/// events, interface listeners bound to a copy), the per-frame methods a type overrides, and the fields and
/// constructors <c>Instantiate</c> copies through. <see cref="EngineObject"/> carries these as its annotation, so an
/// ahead-of-time build keeps them on every type that derives from it.
/// </summary>
internal static class ReflectedMembers
{
    /// <summary>The members kept on every engine object type.</summary>
    public const DynamicallyAccessedMemberTypes Kept =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    /// <summary>
    /// The base type of an engine object's type, while that is still an engine object's type; null above them. A
    /// type's private members are declared by that type alone, so a walk up the hierarchy needs each base's own.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2073",
        Justification = "The base of an EngineObject type below EngineObject is an EngineObject type, which the annotation on EngineObject keeps whole.")]
    [return: DynamicallyAccessedMembers(Kept)]
    public static Type? EngineBase([DynamicallyAccessedMembers(Kept)] Type type) =>
        type == typeof(EngineObject) || type.BaseType is not { } b || !b.IsAssignableTo(typeof(EngineObject)) ? null : b;
}
