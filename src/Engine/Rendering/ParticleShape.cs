/*
 * Picks the directions ParticleSystem.Emit gives new particles; only Cone follows the object's
 * rotation.
 */
namespace WildArena.Engine.Rendering;

public enum ParticleShape { Sphere, Hemisphere, Cone, Ring }
