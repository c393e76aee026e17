"""Shared pieces of the demo game's art makers: PNG and WAV writers, shapes, the palette, template building."""
