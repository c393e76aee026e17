#!/usr/bin/env python3
"""Writes every screen template of the demo game and the pictures made for them (bundles/*/).

Outputs are committed; rerun only to change them. Run make_ui.py first: the screens use its pictures.
"""
import sys

sys.dont_write_bytecode = True

from screens import debug, guide, lobby, login, match, popups, settings, shop  # noqa: E402

if __name__ == "__main__":
    for screen in (popups, login, lobby, match, shop, settings, guide, debug):
        screen.make()
