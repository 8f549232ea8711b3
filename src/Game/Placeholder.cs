namespace BodyGame; internal static class Placeholder { }
