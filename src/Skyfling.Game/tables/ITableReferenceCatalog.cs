namespace Skyfling.Tables;

/// <summary>What table cells may name: the registered classes, the package's templates and the language keys.</summary>
public interface ITableReferenceCatalog
{
    bool HasClass(string name);

    bool HasTemplate(string name);

    bool HasLanguageKey(string key);
}
