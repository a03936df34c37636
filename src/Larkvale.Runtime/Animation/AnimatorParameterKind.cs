namespace Larkvale.Runtime.Animation;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterKind
{
    Bool,
    Float,
}

/// <summary>How a transition condition tests its parameter.</summary>
public enum ConditionTest
{
    /// <summary>The bool is true (a float is not 0).</summary>
    IsTrue,
    /// <summary>The bool is false (a float is 0).</summary>
    IsFalse,
    /// <summary>The value is strictly greater than the threshold.</summary>
    Greater,
    /// <summary>The value is strictly less than the threshold.</summary>
    Less,
}
