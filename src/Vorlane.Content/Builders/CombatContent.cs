namespace Kestrow.Vorlane.Content.Builders;

/// <summary>Builds every combat template once and fills the settings fields that name them.</summary>
public static class CombatContent
{
    public static void Fill(GameSettings settings)
    {
        CombatLayers.ConfigureCollisions();
        AttachmentBuilder.Fill(settings);
        EffectBuilder.Fill(settings);
        TroopBuilder.Fill(settings);
        ProjectileBuilder.Fill(settings);
    }
}
