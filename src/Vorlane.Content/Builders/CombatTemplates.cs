namespace Kestrow.Vorlane.Content.Builders;

/// <summary>The battle's templates: attachments, effects, troops and projectiles, in the order they refer to each other.</summary>
public static class CombatTemplates
{
    public static void Build(ContentLibrary library)
    {
        LayerCollisions.Configure();
        AttachmentBuilder.Build(library);
        EffectBuilder.Build(library);
        TroopBuilder.Build(library);
        ProjectileBuilder.Build(library);
    }
}
