using Skyfling.World;

namespace Skyfling.Content.Art;

/// <summary>The build of a course monster: its body plan and colours and what grows on it.</summary>
public enum MonsterBuild
{
    Humanoid,
    Blob,
    Tortoise,
    Stone,
}

/// <summary>How a course monster looks, in its model and in its pictures alike.</summary>
public sealed record MonsterLook(MonsterBuild Kind, int Skin, int Accent, int Eye, bool Horns = false, bool Ears = false, bool Wings = false, bool Tusks = false, bool OneEye = false, float Bulk = 1f);

/// <summary>
/// The one table of what each course monster looks like. The 3D model on the course and in a prison cell and the
/// picture on a chest card, a prison card and in the collection are all drawn from it, so a monster is the same
/// creature wherever the player meets it.
/// </summary>
public static class MonsterLooks
{
    private static readonly Dictionary<int, MonsterLook> s_Looks = new()
    {
        [0] = new(MonsterBuild.Humanoid, 0x7CB342, 0x5D4037, 0xFFEB3B, Ears: true),
        [1] = new(MonsterBuild.Tortoise, 0x8BC34A, 0x6D8B3A, 0x212121),
        [2] = new(MonsterBuild.Blob, 0x4FC3F7, 0x0288D1, 0x0D47A1),
        [3] = new(MonsterBuild.Humanoid, 0xE53935, 0x3E2723, 0xFFEB3B, Horns: true, Wings: true, Bulk: 0.85f),
        [4] = new(MonsterBuild.Humanoid, 0x9E9D24, 0x6D4C41, 0xFFFFFF, Tusks: true, Bulk: 1.3f),
        [5] = new(MonsterBuild.Humanoid, 0x26A69A, 0x4E342E, 0xFFF176, Tusks: true, Ears: true, Bulk: 1.2f),
        [6] = new(MonsterBuild.Tortoise, 0x8D6E63, 0x5D4037, 0x212121),
        [7] = new(MonsterBuild.Humanoid, 0x90A4AE, 0x455A64, 0xFFCA28, Ears: true),
        [8] = new(MonsterBuild.Humanoid, 0xAB47BC, 0x6A1B9A, 0xFFF59D, Wings: true, Bulk: 0.9f),
        [9] = new(MonsterBuild.Stone, 0x9E9E9E, 0x616161, 0x80DEEA, Bulk: 1.2f),
        [10] = new(MonsterBuild.Humanoid, 0x8D5524, 0x3E2723, 0xFF5252, Horns: true, Bulk: 1.25f),
        [11] = new(MonsterBuild.Tortoise, 0x78909C, 0x37474F, 0xFF1744),
        [12] = new(MonsterBuild.Humanoid, 0x2E7D32, 0x1B5E20, 0xFFEB3B, Horns: true, Wings: true),
        [13] = new(MonsterBuild.Humanoid, 0xF0B27A, 0x6D4C41, 0x1565C0, OneEye: true, Bulk: 1.3f),
        [14] = new(MonsterBuild.Humanoid, 0xFF5722, 0xBF360C, 0xFFEB3B, Horns: true, Wings: true),
    };

    /// <summary>The look of a monster id; ids beyond the table take the first look of their kind, and a tortoise id always wears a shell.</summary>
    public static MonsterLook Of(int id)
    {
        var look = s_Looks.GetValueOrDefault(id, s_Looks[ArticlerFactory.IsTortoise(id) ? 1 : 0]);
        return ArticlerFactory.IsTortoise(id) ? look with { Kind = MonsterBuild.Tortoise } : look;
    }
}
