/*
 * Names the four button states, one for each ColorBlock tint.
 */
namespace Quiverfall.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }
