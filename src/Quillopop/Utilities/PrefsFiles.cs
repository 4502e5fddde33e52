namespace Utilities;

/// <summary>The names of a store's three files in the save folder, each with a leading slash: the plain one, the enciphered one and the pending one.</summary>
public readonly record struct PrefsFiles(string Plain, string Secure, string Pending);
