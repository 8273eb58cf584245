namespace Skyfling.Services.Pay;

/// <summary>Store-specific extras (restoring purchases on Apple platforms); the desktop store has none.</summary>
public interface IExtensionProvider
{
    /// <summary>Restores earlier purchases where the store can; false where it cannot.</summary>
    bool RestoreTransactions(Action<bool> callback);
}
