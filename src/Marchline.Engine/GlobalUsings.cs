global using System.Numerics;
global using Marchline.Engine.Maths;
