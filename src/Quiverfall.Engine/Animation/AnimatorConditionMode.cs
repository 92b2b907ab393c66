namespace Quiverfall.Engine;

/// <summary>If/IfNot read a bool or trigger; Greater/Less/Equals/NotEqual compare a float or int with the threshold.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
