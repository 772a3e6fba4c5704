namespace Ringfall.Package;

/// <summary>A reason the packages cannot be made, shown to whoever runs the packager as one line.</summary>
internal sealed class PackagingException(string message) : Exception(message);
