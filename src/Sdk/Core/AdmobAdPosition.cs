namespace Tessaron;

/// <summary>Where an AdMob banner or medium rectangle sits; values follow the AdMob network's numbering.</summary>
public enum AdmobAdPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }
