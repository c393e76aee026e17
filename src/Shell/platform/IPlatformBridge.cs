/// <summary>
/// The platform side of the SDK bridge: static methods of a named bridge class, called by name with
/// string, boolean and integer arguments. The platform answers later by sending a message (a method
/// name and at most one text) to a named scene object through <see cref="PlatformMessages.Send"/>.
/// </summary>
public interface IPlatformBridge
{
    void CallStatic(string className, string methodName, params object[] args);

    /// <summary>A query; null leaves the caller's default in place.</summary>
    string? CallStaticString(string className, string methodName, params object[] args);
}
