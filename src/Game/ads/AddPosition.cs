namespace ShardfallRush.ads;

// Stand-in until the start-up work lands.
public enum AddPosition { Start = 1, Middle = 2, Exit = 3 }
