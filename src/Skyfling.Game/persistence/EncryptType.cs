namespace Skyfling.Persistence;

/// <summary>How a save file's text is protected. Only <see cref="AES"/> changes anything; every other value stores plain JSON.</summary>
public enum EncryptType
{
    None = 0,
    MD5 = 1,
    SHA = 2,
    HMAC = 3,
    AES = 4,
    DES = 5,
    BASE64 = 6,
}
