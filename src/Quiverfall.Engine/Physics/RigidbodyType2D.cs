/*
 * Selects how a Rigidbody2D responds; only Dynamic accepts AddForce and AddTorque.
 */
namespace Quiverfall.Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }
