/// <summary>JSON text that does not read, or a document that cannot be printed; the message says where and why.</summary>
public sealed class JsonFormatException(string message) : FormatException(message);
