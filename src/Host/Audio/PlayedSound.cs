/*
 * Records one play by clip name and volume, without the samples, so two plays compare equal by
 * value.
 */
namespace Farm.Host;

public readonly record struct PlayedSound(string Clip, float Volume);
