namespace Wex.Packer;

/// <summary>One file of a version list: bare stored name, digest text and size in bytes.</summary>
public sealed record VersionEntry(string Name, string Md5, long Size);
