namespace qvutil;

/// <summary>Marks singletons that are made from a resource template named after their class.</summary>
public class SingletonDynamicBase : SingletonBase;
