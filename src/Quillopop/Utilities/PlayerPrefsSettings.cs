namespace Utilities;

/// <summary>Settings of the preferences store.</summary>
public sealed class PlayerPrefsSettings
{
    /// <summary>The key of the enciphered mode unless a host sets another: exactly 8 ASCII characters.</summary>
    public const string DefaultEncryptionKey = "Qu1lL0p0";

    private string _encryptionKey = DefaultEncryptionKey;

    /// <summary>Key (and initialisation vector) of the enciphered mode; read when the store loads.</summary>
    public string EncryptionKey
    {
        get => _encryptionKey;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != 8 || value.Any(ch => ch > 127))
            {
                throw new ArgumentException("The preferences key must be 8 ASCII characters.", nameof(value));
            }

            _encryptionKey = value;
        }
    }
}
