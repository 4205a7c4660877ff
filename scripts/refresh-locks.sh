#!/usr/bin/env bash
# Writes every project's packages.lock.json anew from Directory.Packages.props. Run it after adding a package,
# changing a version or adding a project, and commit the lock files it changes: the tests' restore
# (scripts/test.sh) runs in locked mode and stops on a lock file that is out of date.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet restore Hexstorm.slnx --force-evaluate
git status --short -- '*packages.lock.json'
