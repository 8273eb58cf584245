/*
 * Builds course templates from inline JSON, chosen by name, for use as ArticlerFactory's
 * TemplateSource. Doors and monsters get the trigger boxes that contacts need, stages only a
 * layer, and any other name gives null.
 */
using Skyfling.Engine.Assets;
using Skyfling.World;

namespace Skyfling.Game.Tests.World;

/// <summary>The smallest course templates: colliders on the right layers and nothing to look at.</summary>
internal static class CourseTemplates
{
    public static Template? Load(string name)
    {
        if (name == ArticlerFactory.MonsterDoorTemplate)
        {
            return Template.Parse(name, $$"""{ "name": "{{name}}", "layer": {{CourseLayers.Door}}, "components": [ { "type": "BoxCollider", "size": [16, 18, 3], "center": [0, 9, 0], "isTrigger": true } ] }""");
        }

        if (name.StartsWith(ArticlerFactory.MonsterTemplatePrefix, StringComparison.Ordinal))
        {
            // The box is 1.3 high with its centre at 0.65, so it stands on the object's origin;
            // the door's 18 and 9 work the same way.
            return Template.Parse(name, $$"""{ "name": "{{name}}", "layer": {{CourseLayers.Monster}}, "components": [ { "type": "Rigidbody", "useGravity": false }, { "type": "BoxCollider", "size": [1.2, 1.3, 1.2], "center": [0, 0.65, 0], "isTrigger": true } ] }""");
        }

        return name.StartsWith("Stage_", StringComparison.Ordinal)
            ? Template.Parse(name, $$"""{ "name": "{{name}}", "layer": {{CourseLayers.Scenery}} }""")
            : null;
    }
}
