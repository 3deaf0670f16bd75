/*
 * Carries a reward's label and amount, compared by value.
 */
namespace Skyway.Kits.Ads;

public sealed record MediationReward(string Label, int Amount);
