namespace Wex.Common;

/// <summary>Handler of one received message; combined handlers run in the order added.</summary>
public delegate void ProcessPackage(Message package);
